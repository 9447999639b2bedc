using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Journeys.Catalog;
using Koravel.Scene.Modules;
using static Koravel.Journeys.Scene.RoomSteps;

namespace Koravel.Journeys.Scene;

/// <summary>
/// With no space left on the disk, saving a room, a picture, a download or a list gives the user a message, and what
/// the catalog has stored can still be browsed.
/// </summary>
public sealed class FullDiskJourneys
{
    internal const int DiskMegabytes = 128;
    private const string CatalogNotSaved =
        "No room is left on the device for the catalog. Free some space and try again.";
    private const string FreeSomeSpace = "Free some space on the device and try again.";

    [Fact]
    public Task A_full_disk_is_explained_when_a_room_a_picture_a_download_or_a_catalog_picture_is_saved()
    {
        Assert.SkipUnless(Journey.CanUseSmallDisks, "This system lets no user mount a file system of their own.");
        return Journey
            .OnPc.OnSmallDisk(DiskMegabytes)
            .Run(async app =>
            {
                // The sample server keeps its state in the same profile, and answers that it cannot write it.
                app.AllowError("Sample server: POST /analytics/api/session/add/ failed");
                await app.OpenCategories();
                await app.OpenCategory("Sofas");
                await app.Click("ProductName");
                await app.Until(() => Active == "GhostPlacerModule");
                await app.Click("Place here");
                await app.Until(() => Active == "ARModule");
                await app.Click("Photo");
                await app.Until(() => Active == FreezeModeCreatorModule.ModuleName);

                Fill(app.ProfileFolder);
                await app.Click("Photo");
                await app.Click("As a room to furnish");
                await app.WaitFor("The room couldn't be saved. Free some space on the device and try again.");
                app.Screenshot("room-on-a-full-disk");
                await app.Click("Photo");
                await app.Click("As a picture");
                await app.WaitFor("Something went wrong. Please try again.");

                await app.Click("Back");
                await app.Until(() => Active == "ARModule");
                await app.Click("Back");
                await app.Click("Yes");
                await app.WaitFor("Download");
                await app.Click("Download");
                await app.Until(() => app.ShowsTextWith("not enough free space"));
                app.Screenshot("download-on-a-full-disk");

                // A list that cannot be stored is explained, on the list as well, and never blamed on the connection.
                await app.Click("Back");
                await app.Click("Armchairs");
                await app.WaitFor(CatalogNotSaved);
                await app.WaitFor(FreeSomeSpace);
                Assert.False(app.ShowsTextWith("internet connection"));
                app.Screenshot("catalog-on-a-full-disk");
                await app.WaitUntilGone(CatalogNotSaved);
                await app.Search("Campion");
                await app.WaitFor(CatalogNotSaved);
                await app.WaitFor(FreeSomeSpace);
                app.Screenshot("search-on-a-full-disk");

                // Browsing goes on with what was stored.
                await app.Click("Back");
                await app.Click("Sofas");
                await app.WaitFor("ProductName");
                app.Screenshot("stored-list-on-a-full-disk");
            });
    }

    [Fact]
    public Task A_start_on_a_full_disk_asks_for_room_and_reports_no_fault()
    {
        Assert.SkipUnless(Journey.CanUseSmallDisks, "This system lets no user mount a file system of their own.");
        return Journey
            .OnPc.OnFullDisk()
            .Run(async app =>
            {
                await app.WaitFor("No room is left on the device. Free some space, then start the application again.");
                Assert.False(app.ShowsTextWith("missing or damaged"));
                app.Screenshot("start-on-a-full-disk");
            });
    }

    [Fact]
    public async Task A_start_of_a_profile_whose_disk_has_since_filled_asks_for_room()
    {
        Assert.SkipUnless(Journey.CanUseSmallDisks, "This system lets no user mount a file system of their own.");
        using var profile = new Profile();
        await Journey.OnPc.In(profile).Run(app => app.OpenCategories());

        // Its databases are there, and cannot open their write-ahead logs' index on the full disk.
        await Journey
            .OnPc.In(profile)
            .OnFullDisk()
            .Run(async app =>
            {
                await app.WaitFor("No room is left on the device. Free some space, then start the application again.");
                Assert.False(app.ShowsTextWith("Something went wrong"));
                app.Screenshot("second-start-on-a-full-disk");
            });
    }

    // Larger pieces first, then single bytes, until not one more fits.
    internal static void Fill(string profile)
    {
        using var filler = File.OpenHandle(Path.Join(profile, "filler"), FileMode.CreateNew, FileAccess.Write);
        foreach (var size in new[] { 1 << 20, 1 << 12, 1 })
        {
            var piece = new byte[size];
            try
            {
                while (true)
                    RandomAccess.Write(filler, piece, RandomAccess.GetLength(filler));
            }
            catch (IOException) { }
        }
    }
}
