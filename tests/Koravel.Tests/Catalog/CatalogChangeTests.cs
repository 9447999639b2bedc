using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Catalog.Offline;
using Koravel.Catalog.Paging;
using Koravel.Catalog.Records;
using Koravel.Catalog.Screens;

namespace Koravel.Tests.Catalog;

/// <summary>
/// Each change that the brand can make to its catalog, met at each moment at which the program can meet it: after
/// a restart without the server, the stored list of the category is the last one that the server gave.
/// </summary>
public sealed class CatalogChangeTests : CatalogTest
{
    private const int Cushions = 8;

    private static readonly string[] Before = ["Other seat", "Seat"];

    // What the server's list becomes, and what the program shows offline once it has heard of it.
    private static readonly Dictionary<string, (Action<CatalogChangeTests> Make, string[] After)> Changes = new()
    {
        ["add"] = (test => test.ListInBlocks(53, 52, 51), ["Added seat", "Other seat", "Seat"]),
        ["remove"] = (test => test.ListInBlocks(52), ["Other seat"]),
        ["move"] = (
            test => test.ListInBlocks([52], "{ id: 8, name: 'Cushions', configurations: [51] }"),
            ["Other seat"]
        ),
        ["reorder"] = (test => test.ListInBlocks(51, 52), ["Seat", "Other seat"]),
        ["rename"] = (test => test.List(51, "Renamed seat"), ["Other seat", "Renamed seat"]),
        ["reprice"] = (test => test.Reprice(51, "700 €"), Before),
        ["remove the category"] = (
            test => test.Categories("{ id: 8, name: 'Cushions', configurations: [52, 51] }"),
            []
        ),
    };

    private static readonly string[] Moments =
    [
        "first build",
        "return to the screen",
        "list left open",
        "restart online",
        "restart offline",
    ];

    public CatalogChangeTests() => List(53, "Added seat");

    public static TheoryData<string, string> Cells =>
        [.. from change in Changes.Keys from moment in Moments select (change, moment)];

    [Theory]
    [MemberData(nameof(Cells))]
    public void Offline_a_category_lists_what_the_server_last_listed(string change, string moment)
    {
        var screen = new CategoryUpdater(multicategory: true);
        if (moment != "first build")
        {
            Visit(screen);
            Db.Modify(new Product3DRecord { Id = 51 });
        }
        Changes[change].Make(this);
        var heard = true;
        switch (moment)
        {
            case "first build":
            case "return to the screen":
                Visit(screen);
                break;
            case "list left open":
                // A page of a category that has gone is not there, and the stored list does not stand in for it; that
                // says nothing of the category's stored products.
                var page = RunToEnd(new PagedProductRecordsFromCategory(Db, Blocks).PrepareGetItemsTask(0));
                Assert.Equal<FailureKind?>(
                    change == "remove the category" ? FailureKind.NotFound : null,
                    page.FinishedWithSuccess ? null : Failures.Classify(page.Error)
                );
                StepUntil(() => !CategoryRecord.PlacingProductsAgain);
                heard = change != "remove the category";
                break;
            case "restart online":
                Restart();
                Visit(new CategoryUpdater(multicategory: true));
                break;
            default:
                heard = false;
                break;
        }

        Restart();
        Controls.GoDown();
        var expected = heard ? Changes[change].After : Before;
        // An empty stored list is no answer: the screen offers to try again.
        var list = RunToEnd(new PagedProductRecordsFromCategory(Db, Blocks).PrepareGetItemsTask(0));
        Assert.Equal(expected, Names(list.Result));
        Assert.Equal(
            (expected.Length, null, expected.Length > 0),
            (list.Result?.NumberOfAllItems ?? 0, list.Result?.PageNumber, list.FinishedWithSuccess)
        );
        Assert.Equal(expected.Length > 0, new PagedProductRecordsFromCategory(Db, Blocks).IsOfflineListAvaliable);

        var found = RunToEnd(new FilteredRecordsFromCategory(Db, Blocks, "LINEN 51").PrepareGetItemsTask(0)).Result;
        Assert.Equal(expected.Where(name => name is "Seat" or "Renamed seat"), Names(found));

        if (moment == "first build")
            return;
        // A product that has moved stands in the list of its new category, once the program knows that category.
        if (change == "move" && moment is "return to the screen" or "restart online")
            Assert.Equal(["Seat"], Names(Category(Cushions)?.GetAllProducts()));
        // The product goes, with its copy, only when the catalog has none of that id any more.
        var kept = !(heard && moment != "list left open" && change == "remove");
        var price = heard && change == "reprice" ? "700 €" : "900 €";
        Assert.Equal(kept ? price : null, Product(51)?.GetPriceFromRegionTable());
        Assert.Equal(kept, Db.RetrieveByPrimaryKey<Product3DRecord>(51) is not null);
    }

    // The stored list stands in for a page that did not come, but not for one that the server says it no longer has.
    [Theory]
    [InlineData("404", false)]
    [InlineData("410", false)]
    [InlineData("500", true)]
    [InlineData("no connection", true)]
    [InlineData("garbage", true)]
    public void A_category_page_that_is_not_on_the_server_is_not_covered_by_the_stored_list(string fault, bool stored)
    {
        Browse();
        var page = $"api/catalog/{Blocks}/";
        if (fault == "no connection")
            Controls.GoDown(page);
        else if (fault == "garbage")
            Controls.AnswerGarbage(page);
        else
            Controls.Fail(page, int.Parse(fault));

        var list = RunToEnd(new PagedProductRecordsFromCategory(Db, Blocks).PrepareGetItemsTask(0));
        Assert.Equal(stored, list.FinishedWithSuccess);
        if (stored)
            Assert.Equal(["Other seat", "Seat"], Names(list.Result));
        else
            Assert.Equal(FailureKind.NotFound, Failures.Classify(list.Error));
        TakeLogged(Koravel.Engine.Logging.LogLevel.Warning);
        TakeLogged(Koravel.Engine.Logging.LogLevel.Error);
    }

    // A page holds the places that it lists, and the server's list of ids all of them; a search holds none.
    [Fact]
    public void A_page_takes_back_its_places_a_search_none_and_the_list_of_ids_all()
    {
        Visit(new CategoryUpdater(multicategory: true));
        ListInBlocks(51);
        OpenList();
        Assert.Equal([(Blocks, 51, 0)], Links());

        ListInBlocks(52, 51);
        RunToEnd(new FilteredRecordsFromCategory(Db, Blocks, "seat").PrepareGetItemsTask(0)).GetResult();
        Assert.Equal([(Blocks, 51, 0)], Links());

        Sync(new CategoryUpdater(multicategory: true));
        Assert.Equal([(Blocks, 51, 1), (Blocks, 52, 0)], Links().Order());
        Assert.Equal(Before, Category(Blocks)!.GetAllProducts().Select(product => product.Name));
    }

    // The categories can come while the list of ids does not: a category that has gone takes its products' places
    // with it, so that a category given its id again later never shows them.
    [Fact]
    public void A_category_that_goes_while_the_list_of_ids_fails_leaves_no_places_behind()
    {
        Visit(new CategoryUpdater(multicategory: true));
        Categories("{ id: 8, name: 'Cushions', configurations: [51] }");
        Controls.Fail("only_ids");
        Sync(new CategoryUpdater(multicategory: true));
        Assert.Null(Category(Blocks));
        Assert.DoesNotContain(Links(), link => link.Item1 == Blocks);

        ListInBlocks(52);
        Sync(new CategoryUpdater(multicategory: true));
        Assert.Empty(Category(Blocks)!.GetAllProducts());
    }

    // With pages of one product, the first page of the new list finds a product at a place that is no longer its own,
    // and cannot tell whether it has gone or moved on to a page that is never asked for. The list stored for offline
    // use is the server's all the same.
    [Theory]
    [InlineData(new[] { 53, 52, 51 }, new[] { "Added seat", "Other seat", "Seat" })]
    [InlineData(new[] { 51, 53 }, new[] { "Seat", "Added seat" })]
    [InlineData(new[] { 51, 52, 53 }, new[] { "Seat", "Other seat", "Added seat" })]
    public void A_first_page_that_has_changed_leaves_the_rest_of_the_stored_list_in_place(int[] now, string[] after)
    {
        ListInBlocks(52, 51, 53);
        Visit(new CategoryUpdater(multicategory: true));
        Assert.Equal(["Other seat", "Seat", "Added seat"], Names(Category(Blocks)!.GetAllProducts()));

        ListInBlocks(now);
        var page = RunToEnd(ServerList.PrepareTask<ProductsConfiguration>("", RequestUrl.ProductListUrl(Blocks, 0, 1)));
        ProductRecord.UpdateProducts(Db, 0, page.Result, 1, Blocks);
        StepUntil(() => !CategoryRecord.PlacingProductsAgain);
        Assert.Equal(after, Names(Category(Blocks)!.GetAllProducts()));

        Restart();
        Controls.GoDown();
        var list = RunToEnd(new PagedProductRecordsFromCategory(Db, Blocks).PrepareGetItemsTask(0)).Result;
        Assert.Equal(after, Names(list));
    }

    private static IEnumerable<(int, int, int)> Links() =>
        Db.RetrieveAll<ProductToCategoryRecord>().Select(link => (link.CategoryId, link.ProductId, link.Priority));

    private static IEnumerable<string?> Names(PageResult<ProductRecord>? page) => Names(page?.Items);

    private static IEnumerable<string?> Names(IEnumerable<ProductRecord>? products) =>
        products?.Select(product => product.Name) ?? [];

    private static CategoryRecord? Category(int id) => Db.RetrieveByPrimaryKey<CategoryRecord>(id);

    /// <summary>What a categories screen does when it is shown, and then its category's list.</summary>
    private static void Visit(CategoryUpdater screen)
    {
        Sync(screen);
        if (Category(Blocks) is not null)
            OpenList();
    }

    private static void Sync(CategoryUpdater screen)
    {
        var update = screen.Run(Db);
        StepUntil(() => update.HasFinished);
        Assert.True(update.FinishedWithSuccess);
    }

    private static void OpenList() =>
        RunToEnd(new PagedProductRecordsFromCategory(Db, Blocks).PrepareGetItemsTask(0)).GetResult();

    private void ListInBlocks(params int[] products) => ListInBlocks(products, "");

    private void ListInBlocks(int[] products, string others) =>
        Categories(
            $"{{ id: 7, name: 'Blocks', image: 'tile.jpg', configurations: [{string.Join(", ", products)}] }}"
                + (others == "" ? "" : ", " + others)
        );

    private void Reprice(int id, string price) =>
        Controls.EditJson(
            $"products/5/configurations/{id}.json",
            listing => listing["prices"]!["default"]!["price"] = price
        );
}
