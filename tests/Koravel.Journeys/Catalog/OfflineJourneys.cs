/*
 * Follows downloaded products from the first click to removal, and through a process killed
 * halfway. Both journeys cut the category down to one sofa, so that button names such as Download
 * mean a single tile. Stalls, failures and a storage override on the test server and device bring
 * about the states in between, and each is lifted before the next step that has to succeed.
 */
using System.Diagnostics;
using Koravel.Backend.Devices;
using Koravel.Catalog.Records;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Scene;

namespace Koravel.Journeys.Catalog;

public class OfflineJourneys
{
    /// <summary>
    /// Part of the mesh files' addresses, used to hold up, fail or count just those downloads.
    /// </summary>
    private const string Meshes = "/media/meshes/";

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task A_tile_follows_its_copy_from_download_to_removal(string device) =>
        Journey
            .On(device)
            .Run(async app =>
            {
                await ListOnlyTheFirstSofa(app);
                SystemInfo.FreeStorageOverride = 0;
                await app.Click("Download");
                await app.Until(() => app.ShowsTextWith("not enough free space"));
                // The override is static and would make the next download fail too.
                SystemInfo.FreeStorageOverride = null;

                // A stalled mesh keeps the download unfinished, so that the progress bar can be
                // seen and cancelled.
                app.Server.Stall(Meshes, times: 1);
                await app.Click("Download");
                await app.WaitFor("ProgressBar");
                app.Screenshot($"downloading-{device}");
                await app.Click("CancelDownload");
                await app.Click("Yes");

                app.Server.GoDown(Meshes);
                await app.Click("Download");
                await app.WaitFor("Retry downloading");
                await app.Settle();
                app.Screenshot($"download-failed-{device}");
                app.Server.Restore();
                await app.Click("Retry downloading");
                await app.WaitFor("Downloaded");
                app.Screenshot($"downloaded-{device}");

                // Changing the listing after the download makes the stored copy outdated, which
                // the tile shows once the category is opened again.
                app.Rename(Shop.Sofas[0], "Renamed sofa");
                await app.Click("Back");
                await app.OpenCategory("Sofas");
                await app.WaitFor("Renamed sofa");
                await app.WaitFor("Update");
                app.Screenshot($"outdated-{device}");

                // A refresh that fails leaves the copy there, to be refreshed again.
                app.Server.Fail("add_all_unity_files", status: 503);
                await app.Click("Menu");
                await app.Click("Update offline products");
                await app.Click("Yes");
                await app.WaitFor("Update failed");
                await app.Settle();
                app.Screenshot($"update-failed-{device}");
                Assert.True(app.Shows("Update"));
                app.Server.Restore();

                // Clears the earlier downloads from the record, so the count below covers only
                // this refresh. Only the name changed, so no mesh needs fetching again.
                app.Server.ForgetRequests();
                await app.Click("Menu");
                await app.Click("Update offline products");
                await app.Click("Yes");
                await app.WaitFor("All offline products are up to date.");
                Assert.Equal(0, app.Server.CountRequests(Meshes));

                await app.Click("RemoveDownload");
                await app.WaitFor("Download");
                // Looks at the disk as well as the tile, so that removal is shown to delete the
                // mesh files themselves.
                Assert.Empty(
                    Directory.GetFiles(
                        Path.Combine(app.ProfileFolder, "White-label"),
                        "*.mqb",
                        SearchOption.AllDirectories
                    )
                );
            });

    [Fact]
    public async Task A_download_cut_off_by_a_kill_is_continued_and_then_opens_without_the_server()
    {
        // Both runs use this profile, which is how the second finds the records and files of the
        // killed one.
        using var profile = new Profile();
        var killed = Journey
            .OnPc.In(profile)
            .Run(async app =>
            {
                await ListOnlyTheFirstSofa(app);
                app.Server.Stall(Meshes, times: 1);
                await app.Click("Download");
                // More than 30 stored records show that the download is well under way, while the
                // stalled mesh keeps it from finishing before the kill.
                await app.Until(() => Module.GetDefaultDatabase().RetrieveAll<FileRecord>().Count() > 30);
                Process.GetCurrentProcess().Kill();
            });
        // The journey's process dies without finishing its steps, so the exception is the expected
        // outcome here.
        Assert.Contains("ended with code", (await Assert.ThrowsAsync<JourneyException>(() => killed)).Message);

        await Journey
            .OnPc.In(profile)
            .Run(async app =>
            {
                await app.WaitFor("Some downloads were not finished. Continue them now?");
                await app.Settle();
                app.Screenshot("resume-prompt");
                await app.Click("Yes");
                await app.OpenCategories();
                await app.OpenCategory("Sofas");
                await app.WaitFor("Downloaded");
                // The file list was stored before the kill, so continuing works from those records
                // without asking for it again.
                Assert.Equal(0, app.Server.CountRequests("add_all_unity_files"));
                Assert.All(
                    Module.GetDefaultDatabase().RetrieveAll<FileRecord>(),
                    file => Assert.True(File.Exists(file.FilePath))
                );

                // The server goes down only after the download is complete, so the product must
                // open from the files on disk.
                app.Server.GoDown();
                await app.Click("Downloaded");
                await app.Until(() => SceneContext.Current.AllProducts.Count == 1);
            });
    }

    private static async Task ListOnlyTheFirstSofa(App app)
    {
        await app.Started();
        // Edited before the category is opened; removing from index 1 onwards keeps the first
        // sofa.
        app.EditCategory("Sofas", sofas => sofas.RemoveRange(1, sofas.Count - 1));
        await app.OpenCategories();
        await app.OpenCategory("Sofas");
    }
}
