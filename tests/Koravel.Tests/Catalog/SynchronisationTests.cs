/*
 * Runs catalog updates against a scripted server and checks what the database and the disk hold
 * afterwards. The constructor browses once, so a test starts from one stored category with two
 * products. The synchronising tests then change or break the server's answers, run the update
 * tasks to their end and read the records again; a broken answer must leave the stored rows in
 * place and count as a failure. The last two tests check how price texts and tile buttons are
 * chosen.
 */
using Koravel.Backend.Endpoints;
using Koravel.Catalog.Paging;
using Koravel.Catalog.Records;
using Koravel.Catalog.Tiles;
using Koravel.Engine.Imaging;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Scene.Tracking;
using Koravel.Storage.Databases;
using Koravel.Tests.Furniture;
using SQLite;

namespace Koravel.Tests.Catalog;

public sealed class SynchronisationTests : CatalogTest
{
    private const string Pages = "/api/catalog/";

    public SynchronisationTests() => Browse();

    private static CategoryRecord Category => Db.RetrieveByPrimaryKey<CategoryRecord>(Blocks)!;

    [Fact]
    public void Renaming_reordering_and_removing_on_the_server_reach_the_stored_catalog()
    {
        Assert.Equal(["Other seat", "Seat"], Category.GetAllProducts().Select(product => product.Name));
        // The new answers leave out one product and put category 8 ahead of 7, so the order
        // checked below cannot come from the ids. Restart precedes the assertions so that they
        // rest on what was stored.
        List(51, "Renamed seat");
        Categories("{ id: 8, name: 'New', configurations: [] }, { id: 7, name: 'Cubes', configurations: [51] }");

        Browse();
        Restart();

        Assert.Equal(["New", "Cubes"], CategoryPriority.Sort(Db, Db.RetrieveAll<CategoryRecord>()).Select(c => c.Name));
        var product = Assert.Single(Db.RetrieveAll<ProductRecord>());
        Assert.Equal(("Renamed seat", "900 €"), (product.Name, product.GetPriceFromRegionTable()));
        Assert.Equal("Linen 51    ", ProductListItem.HeaderString(product.TileDescriptionObject));
        Assert.Equal(Blocks, Assert.Single(Db.RetrieveAll<ProductToCategoryRecord>()).CategoryId);
    }

    [Fact]
    public void A_picture_is_counted_once_for_each_row_and_goes_with_the_last()
    {
        // The array is filled before the loop starts, so all four records are read before the
        // first download. Each row fetches its picture twice, yet the counter must end at 2, one
        // for each row; counting downloads would give 4.
        foreach (var record in new TileRecord[] { Category, Category, Product(51), Product(51) })
            RunToEnd(record.TryToUpdateFromServerTask(execute: false, forceUpdate: true)!);
        Assert.Equal(2, Category.ImageFileRecord!.ReferenceCounter);

        Product(51).DeleteProduct();
        Assert.Single(FilesOnDisk);
        Category.DeleteCategory();

        Assert.Empty(FilesOnDisk);
        Assert.Empty(Db.RetrieveAll<FileRecord>());
    }

    // Whatever the damage, nothing is kept and the row waits for the next update, which fetches the mended picture, in
    // the same run or after a restart; a good picture is then not fetched again. A packed texture is whole as it is.
    [Theory]
    [InlineData("no picture", false)]
    [InlineData("cut short", false)]
    [InlineData("cut short jpeg", true)]
    [InlineData("garbage after its header", true)]
    [InlineData("packed", false)]
    public void A_damaged_picture_is_not_kept_and_is_asked_for_again(string damage, bool restarts)
    {
        var (png, jpeg) = (Photo().EncodePng(), Photo().EncodeJpeg());
        // Points just past the chunk type IDAT, where the compressed pixels begin. Keeping 8 bytes
        // more and adding 200 bytes of 0x5A gives a PNG with a sound header but unreadable pixels.
        var pictureData = png.AsSpan().IndexOf("IDAT"u8) + 4;
        byte[]? served = damage switch
        {
            "cut short" => png[..(png.Length / 2)],
            "cut short jpeg" => jpeg[..(jpeg.Length / 2)],
            "garbage after its header" => [.. png[..(pictureData + 8)], .. Enumerable.Repeat((byte)0x5A, 200)],
            "packed" => MediaFiles.FlagDds(),
            _ => null,
        };
        // Garbage is answered once, so the later request gets the mended picture.
        if (served is null)
            Controls.AnswerGarbage("/media/tile.jpg", times: 1);
        else
            Controls.WriteFile("media/tile.jpg", served);
        RunToEnd(Category.TryToUpdateFromServerTask(execute: false, forceUpdate: true)!);
        if (damage == "packed")
        {
            Assert.Equal(UpdateDataStatus.Downloaded, Category.DataStatus);
            Assert.Equal(served, File.ReadAllBytes(Assert.Single(FilesOnDisk)));
            return;
        }

        Assert.Equal(UpdateDataStatus.Error, Category.DataStatus);
        Assert.Empty(FilesOnDisk);
        Assert.Contains(
            TakeLogged(LogLevel.Warning),
            entry => entry.Message.StartsWith("The server sent tile.jpg, which cannot be read")
        );

        Controls.WriteFile("media/tile.jpg", jpeg);
        if (restarts)
            Restart();
        // Without force, the Error status alone must be enough to get a task. Once the status is
        // Downloaded, the same call returns null.
        RunToEnd(Category.TryToUpdateFromServerTask(execute: false)!);
        Assert.Equal(UpdateDataStatus.Downloaded, Category.DataStatus);
        Assert.Equal(jpeg, File.ReadAllBytes(Assert.Single(FilesOnDisk)));
        Assert.Null(Category.TryToUpdateFromServerTask(execute: false));

        // Enough pixel data that half of it is a picture cut short, not a header alone.
        static PixelBuffer Photo() =>
            PixelBuffer.Generate(64, 64, (x, y) => new Color32((byte)(x * 4), (byte)(y * 4), (byte)(x * y), 255));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("../../../outside.jpg")]
    public void A_picture_without_a_usable_path_is_not_fetched(string? path)
    {
        Category.ImageUrl = path;

        // Null means that no task was made, so even execute: true starts nothing.
        Assert.Null(Category.TryToUpdateFromServerTask(execute: true));
        Assert.Equal(UpdateDataStatus.NotDownloaded, Category.DataStatus);
    }

    /// <summary>
    /// The answers fail at different depths: XML that is never closed, a whole document with the
    /// wrong root, and the right shape with an id and a timestamp that do not parse.
    /// </summary>
    [Theory]
    [InlineData("<root><list-item>")]
    [InlineData("<html/>")]
    [InlineData("<root><list-item><id>x</id><categoryId>9</categoryId><timestamp>soon</timestamp></list-item></root>")]
    public void A_malformed_list_counts_as_a_failed_download(string answer)
    {
        List<List<CategoryRecord>?> announced = [];
        Controls.AnswerWith("/api/categories/", answer);

        // The event is static and outlives the test, so the handler must come off again. The
        // removal finds it because two delegates made from announced.Add have the same target and
        // method and so are equal.
        CategoryRecord.UpdateCategoriesEvent += announced.Add;
        RunToEnd(CategoryRecord.PrepareTaskForDeletingUnnecessaryCategoriesAndProducts(Db, true));
        RunToEnd(CategoryRecord.PrepareTaskForUpdatingCategories(Db, true));
        CategoryRecord.UpdateCategoriesEvent -= announced.Add;

        // The two tasks together make one announcement, and its null stands for the failed update.
        Assert.Null(Assert.Single(announced));
        Assert.Equal(2, Assert.Single(Db.RetrieveAll<CategoryRecord>()).GetAllProducts().Count);
    }

    [Fact]
    public void A_list_that_cannot_be_stored_counts_as_a_failed_download()
    {
        // The exception comes from the callback that takes the list, not from the request; the
        // task must turn it into an unsuccessful finish and a warning.
        var task = RunToEnd(
            ServerList.PrepareTask<CategoriesConfiguration>(
                "",
                RequestUrl.CategoryListUrl(false),
                _ => throw new IOException("No space left on device")
            )
        );

        Assert.False(task.FinishedWithSuccess);
        Assert.Contains(
            TakeLogged(LogLevel.Warning),
            entry => entry.Message.StartsWith("A list from the server cannot")
        );
    }

    [Fact]
    public void A_category_list_that_the_disk_has_no_room_for_counts_as_a_failed_update()
    {
        List<List<CategoryRecord>?> announced = [];
        // Two hundred categories, ids 100 to 299, need more pages than the small stored catalog
        // has, so storing them fails under the limit set next.
        Categories(
            string.Join(
                ',',
                Enumerable.Range(100, 200).Select(id => $"{{ id: {id}, name: 'Room {id}', configurations: [] }}")
            )
        );
        FillTheDisk();

        CategoryRecord.UpdateCategoriesEvent += announced.Add;
        var update = RunToEnd(CategoryRecord.PrepareTaskForUpdatingCategories(Db, true));
        CategoryRecord.UpdateCategoriesEvent -= announced.Add;

        Assert.True(StorageFailure.IsFull(update.Error));
        Assert.Null(Assert.Single(announced));
        Assert.Contains(
            TakeLogged(LogLevel.Warning),
            entry => entry.Message.StartsWith("A list from the server cannot")
        );
    }

    // The database may grow no further than the pages it has. The pragma answers with the new limit, which a
    // statement expected to return nothing reports as an error.
    private static void FillTheDisk()
    {
        // The filter lets just the Row result pass as success; another SQLite error still fails
        // the test.
        try
        {
            Db.ExecuteQuery("PRAGMA max_page_count = 1");
        }
        catch (SQLiteException error) when (error.Result == SQLite3.Result.Row) { }
    }

    [Fact]
    public void Only_the_first_failure_falls_back_on_the_stored_list_and_a_cancellation_is_none()
    {
        // One adapter serves the cancelled request and both failures, because it remembers whether
        // its fallback is spent. Were the cancellation counted, the first garbage answer would no
        // longer yield the stored list.
        var source = new PagedProductListAdapter(new FilteredRecordsFromCategory(Db, Blocks, "LINEN 52"), Category);
        Controls.Stall(Pages);
        var cancelled = source.PrepareGetItemsTask(0).Execute();
        Step(2);
        cancelled.Cancel();
        StepUntil(() => cancelled.HasFinished);
        Controls.Restore();
        Controls.AnswerGarbage(Pages);

        var stored = RunToEnd(source.PrepareGetItemsTask(0)).GetResult();

        // A list from the database has no page number. The filter applies there too and leaves
        // product 52.
        Assert.Null(stored.PageNumber);
        Assert.Equal(52, Assert.Single(stored.Items!).ProductRecord.Id);
        Assert.False(RunToEnd(source.PrepareGetItemsTask(0)).FinishedWithSuccess);
        Assert.False(RunToEnd(new FilteredPagedProductRecords(Db, "seat").PrepareGetItemsTask(0)).FinishedWithSuccess);
    }

    /// <summary>
    /// The arguments are the current price, then the earlier one. A sales price strikes the earlier
    /// one through, or shows 1200 alone when it is empty; the lowest-price strategy leaves the 1500
    /// out.
    /// </summary>
    [Theory]
    [InlineData("display_sales_price", "1500", "<color=#C0392BFF><s>1500</s></color>    1200")]
    [InlineData("display_sales_price", "", "1200")]
    [InlineData("display_lowest_price", "1500", "from <color=#C0392BFF>1200")]
    [InlineData(null, null, "from 1200")]
    public void A_price_reads_as_its_strategy_says(string? strategy, string? before, string expected) =>
        Assert.Equal(
            expected,
            new ProductRecord { displayPriceStrategyDefinition = strategy }.PricingStrategy.SetupPriceString(
                "1200",
                before
            )
        );

    /// <summary>
    /// With plane tracking, the AR button is there when the click opens the configurator and
    /// missing when it opens AR. With the Marker library the wish for the configurator is
    /// overruled: the click opens VR, and there is no AR button.
    /// </summary>
    [Theory]
    [InlineData("AR", LibraryType.PlaneTracking, "AR", false)]
    [InlineData("Configurator", LibraryType.PlaneTracking, "Configurator", true)]
    [InlineData("Configurator", LibraryType.Marker, "VR", false)]
    public void A_tile_has_a_button_for_what_its_click_does_not_open(
        string wanted,
        LibraryType library,
        string opens,
        bool hasArButton
    ) =>
        Assert.Equal(
            new TileStrategy(!hasArButton, hasArButton, opens, true, true),
            new TileControllerFactory(new ProductTileAppContext(wanted, true, library)).Create(Product(51))
        );
}
