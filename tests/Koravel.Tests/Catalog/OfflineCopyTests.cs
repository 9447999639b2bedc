/*
 * Follows offline copies of a product through download, update, cancelling, retry and deletion,
 * while the test server's files are changed, failed or stalled. The constructor browses the
 * category first, so that products 51 and 52 are in the database. Begin starts a download through
 * DownloadManager, and Download also waits until the copy's DataStatus is Downloaded. To make a
 * copy outdated, a test changes a picture on the server, browses again and waits for
 * RequireUpdating. AssertNothingIsLeft restarts the program and looks for files and records that
 * stayed behind.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Catalog.Offline;
using Koravel.Catalog.Records;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Windowing;
using Koravel.Furniture.Building;
using Koravel.Storage.Helpers;
using Koravel.Tests.Furniture;
using Koravel.UI.Navigation;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;
using static Koravel.Storage.Databases.UpdateDataStatus;
using static Koravel.Tests.TestInterface;

namespace Koravel.Tests.Catalog;

public sealed class OfflineCopyTests : CatalogTest
{
    private const string Media = "/media/sofa/";
    /// <summary>
    /// The file that a copy fetches last: when it fails or stalls, the others are already there. It
    /// has no extension, as requests are matched by a part of their address.
    /// </summary>
    private const string LastFile = "/media/sofa/moss";
    private const long Megabyte = 1024 * 1024;

    public OfflineCopyTests() => Browse();

    private static DownloadManager Manager => DownloadManager.Instance;

    [Fact]
    public void Copies_share_their_files_and_the_last_one_leaves_nothing_behind()
    {
        var other = Download(52);
        Controls.ForgetRequests();
        var copy = Download(51);
        // Both products are configurations of one sofa, so the second copy finds its media on disk
        // and asks for none.
        Assert.Equal(0, Controls.CountRequests(Media));

        // The shared files must outlive this copy, since the other still needs them; opening it
        // with the server down proves that they do.
        other.DeleteProduct3D();
        Restart();
        Controls.GoDown();
        Assert.NotNull(
            RunToEnd(new ProductInfoSystemFactory().PrepareCreateNewProductInfoTask("5", false)).GetResult()
        );
        Assert.Single(Open().Elements);

        Product(51).Product3D!.DeleteProduct3D();
        Assert.False(AbstractProductInfoFactory.HasProductInfoById3D($"{copy.Id}"));
        Assert.Equal(2, Events.Named("offlineProductDeleted").Count);
        AssertNothingIsLeft();
    }

    [Fact]
    public void An_update_fetches_only_what_has_changed()
    {
        var copy = Download(51);
        Controls.WriteFile("media/sofa/moss.png", MediaFiles.Plain(new Color(0, 0, 1)));
        Browse();
        // Browsing only brings the news of the change; the status follows some steps later.
        StepUntil(() => copy.DataStatus == RequireUpdating);
        Controls.ForgetRequests();

        RunToEnd(copy.TryToUpdateFromServerTask(execute: false)!).GetResult();

        Assert.Equal(Downloaded, copy.DataStatus);
        // Only the changed picture is fetched again, and the price is asked for once.
        Assert.Equal((1, 1), (Controls.CountRequests(Media), Controls.CountRequests("/api/price/")));
        copy.DeleteProduct3D();
        AssertNothingIsLeft();
    }

    /// <summary>
    /// The refresh fails once at its very first answer, the document, and once at its last file,
    /// when all else has come.
    /// </summary>
    [Theory]
    [InlineData("/api/product_details/51")]
    [InlineData(LastFile)]
    public void A_failed_refresh_leaves_the_copy_that_was_there_to_be_opened_and_refreshed_again(string failing)
    {
        var copy = Download(51);
        // Kept to show that a refresh does not replace the stored document before its files are
        // complete.
        var document = File.ReadAllText(copy.JsonPath);
        Controls.WriteFile("media/sofa/moss.png", MediaFiles.Plain(new Color(0, 0, 1)));
        Browse();
        StepUntil(() => copy.DataStatus == RequireUpdating);
        Controls.Fail(failing);

        // GetResult is not called here, because this task is meant to end in an error.
        RunToEnd(copy.TryToUpdateFromServerTask(execute: false)!);

        Assert.Equal((RequireUpdating, true), (copy.DataStatus, copy.RefreshFailed));
        Assert.Equal(document, File.ReadAllText(copy.JsonPath));
        Restart();
        Controls.GoDown();
        Assert.Single(Open().Elements);

        Controls.Restore();
        // The record is read again, as the earlier object belongs to the database from before the
        // restart.
        var again = Product(51).Product3D!;
        RunToEnd(again.TryToUpdateFromServerTask(execute: false)!).GetResult();
        Assert.Equal((Downloaded, false), (again.DataStatus, again.RefreshFailed));
    }

    [Theory]
    [InlineData("after it failed")]
    [InlineData("while it runs")]
    public void Cancelling_an_update_keeps_the_copy_that_was_there(string when)
    {
        var copy = Download(51);
        Controls.WriteFile("media/sofa/moss.png", MediaFiles.Plain(new Color(0, 0, 1)));
        Browse();
        StepUntil(() => copy.DataStatus == RequireUpdating);
        // The paths before the update. The cancelled one may neither leave a new file behind nor
        // take away an old one.
        var files = FilesOnDisk;

        if (when == "after it failed")
        {
            Controls.Fail(LastFile);
            Begin(51);
            StepUntil(() => Shows("Cancel downloading"));
            Click("Cancel downloading");
        }
        else
        {
            Controls.Stall(LastFile);
            Begin(51);
            // A counter of 1 means that only the stalled file is still on its way.
            StepUntil(() => Manager.GetCurrentlyDownloadingTask(Product(51))?.AsyncCounter == 1);
            Manager.CancelDownloadIfCurrentlyDownloading(Product(51));
        }
        Step();

        Assert.Equal(RequireUpdating, Product(51).Product3D!.DataStatus);
        // A failure that came before the cancelling stays marked on the copy, while cancelling
        // alone does not count as a failure.
        Assert.Equal(when == "after it failed", Product(51).Product3D!.RefreshFailed);
        Assert.Equal(files, FilesOnDisk);
    }

    [Fact]
    public void A_retry_fetches_the_counted_files_that_have_vanished_and_counts_them_once()
    {
        Controls.Stall(LastFile);
        var copy = Begin(51);
        StepUntil(() => Manager.GetCurrentlyDownloadingTask(Product(51))?.AsyncCounter == 1);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);

        // A newer state on the server ends the running copy.
        var newer = new Product3D_OnlyIdItem { Id = 51, Timestamp = "2999-01-01T00:00:00.000000Z" };
        Product3DRecord.UpdateProducts3D(Db, new() { Items = [newer] });
        StepUntil(() => Shows("Retry downloading"));
        // There was no finished copy to fall back on, so the status is NotDownloaded and not
        // RequireUpdating. The files fetched so far keep their records.
        Assert.Equal(NotDownloaded, copy.DataStatus);
        Assert.NotEmpty(Db.RetrieveAll<FileRecord>());

        // Now the records count files that are no longer on disk. The retry has to fetch them
        // again without counting them a second time, so each counter must end at 1 and not 2.
        PathExtensions.DeleteAllFilesFromDir(WLPaths.WLSessionFolder);
        Controls.Restore();
        Click("Retry downloading");
        StepUntil(() => copy.DataStatus == Downloaded);

        Assert.All(
            Db.RetrieveAll<FileRecord>(),
            file => Assert.Equal((1, true), (file.ReferenceCounter, File.Exists(file.FilePath)))
        );
        // The screen was kept awake for the download only.
        Assert.Equal(Screen.SystemSleepTimeout, Screen.SleepTimeout);
    }

    [Fact]
    public void Cancelling_deletes_the_partial_copy_and_reports_no_error()
    {
        Controls.Stall(LastFile);
        Begin(51);
        StepUntil(() => Controls.CountRequests(LastFile) > 0);
        // Taken before the cancelling, so that the test can wait for this very task to end.
        var task = Manager.GetCurrentlyDownloadingTask(Product(51))!;

        Manager.CancelDownloadIfCurrentlyDownloading(Product(51));
        StepUntil(() => task.HasFinished);

        Assert.False(UniversalPopup.IsAnyPopupDisplayed);
        Assert.Equal("cancel_button", Assert.Single(Events.Named("productDownloadedToOfflineCanceled")).Reason);
        AssertNothingIsLeft();
    }

    [Fact]
    public void Too_little_space_gives_a_toast_and_a_large_download_asks_first()
    {
        // With this file the download comes to 258 MB. With 257 MB free it is one short and gives
        // the toast; with 258 it just fits and leads to the question.
        Controls.WriteEmptyFile("media/sofa/leg.mqb", 250 * Megabyte);
        SystemInfo.FreeStorageOverride = 257;
        var copy = Begin(51);
        StepUntil(() => UniversalToast.IsVisible);
        Assert.Equal(NotDownloaded, copy.DataStatus);

        SystemInfo.FreeStorageOverride = 258;
        Begin(51);
        StepUntil(() => Shows("Size of this download: 258 MB\nDo you want to continue?"));
        Click("Cancel");

        // Neither attempt has asked for a media file, so both checks come before the fetching.
        Assert.Equal(0, Controls.CountRequests(Media));
        Assert.False(GlobalEvents.Instance!.BlockBackButton);
        AssertNothingIsLeft();
    }

    /// <summary>
    /// The first file needs 150 MB where 100 are free. The second is a single byte, which fits, so
    /// only its path can be the reason for the refusal.
    /// </summary>
    [Theory]
    [InlineData("a.png", 150 * Megabyte, "Not enought storage space.")]
    [InlineData("../../outside.png", 1, "does not stay inside")]
    public void A_copy_that_cannot_begin_does_not_stay_downloading(string url, long size, string reason)
    {
        // Stored as Downloading, the state in which the copy would be stuck if the early failure
        // did not set it back.
        var copy = new Product3DRecord { Id = 51, DataStatus = Downloading };
        Db.Modify(copy);
        SystemInfo.FreeStorageOverride = 100;
        var json = $$"""{ "parent": { "id": 5 }, "all_unity_files": [{ "url": "{{url}}", "size": {{size}} }] }""";

        var task = RunToEnd(copy.PrepareTaskForUpdatingFromServer(json, null, false));
        Restart();

        Assert.Contains(reason, task.Error!.Message);
        Assert.Equal(NotDownloaded, Product(51).Product3D!.DataStatus);
        Assert.Empty(FilesOnDisk);
    }

    [Fact]
    public void A_malformed_document_offers_another_try()
    {
        // Only the first answer is garbage, so the second try gets the real document.
        Controls.AnswerGarbage("/api/product_details/51", times: 1);
        var copy = Begin(51);
        StepUntil(() => Shows("Try again"));
        Assert.True(Shows($"{Product(51).Name} couldn't be downloaded."));

        Click("Try again");

        StepUntil(() => copy.DataStatus == Downloaded);
    }

    // Kept as if it were good, a picture cut short would be grey in the copy for good; refused, the retry fetches it.
    [Fact]
    public void A_damaged_picture_fails_the_copy_and_the_retry_fetches_it_again()
    {
        var good = PixelBuffer
            .Generate(64, 64, (x, y) => new Color32((byte)(x * 4), (byte)(y * 4), 9, 255))
            .EncodePng();
        // Half of the file still begins like a good PNG, so the damage shows only when the picture
        // is read to its end.
        Controls.WriteFile("media/sofa/moss.png", good[..(good.Length / 2)]);
        var copy = Begin(51);
        StepUntil(() => Shows("Retry downloading"));
        // The cut file must not stay on disk, where the retry could take it for one already
        // fetched.
        Assert.DoesNotContain(FilesOnDisk, IsMoss);

        Controls.WriteFile("media/sofa/moss.png", good);
        Click("Retry downloading");

        StepUntil(() => copy.DataStatus == Downloaded);
        Assert.Equal(good, File.ReadAllBytes(Assert.Single(FilesOnDisk, IsMoss)));

        static bool IsMoss(string path) => Path.GetFileName(path).StartsWith("moss", StringComparison.Ordinal);
    }

    private static Product3DRecord Begin(int id)
    {
        // A copy that exists is used again, which makes this an update; otherwise a new record is
        // stored first. The record is then read back through the product, so the caller watches
        // the one that belongs to it.
        Db.Modify(Product(id).Product3D ?? new() { Id = id });
        Manager.DownloadProduct3DRecord(Product(id), continueDownloading: false);
        return Product(id).Product3D!;
    }

    private static Product3DRecord Download(int id)
    {
        var copy = Begin(id);
        StepUntil(() => copy.DataStatus == Downloaded);
        return copy;
    }

    private void AssertNothingIsLeft()
    {
        // Faults are lifted first, so that the restart meets a working server. Looking only after
        // the restart shows what is really stored, and not what the old objects say.
        Controls.Restore();
        Restart();
        Assert.Empty(FilesOnDisk);
        Assert.Empty(Db.RetrieveAll<FileRecord>());
        Assert.Empty(Db.RetrieveAll<FileDependencyRecord>());
        Assert.Empty(Db.RetrieveAll<Product3DRecord>());
    }
}
