/*
 * Serves the category lists and the paged product lists as XML, with a separate set of addresses
 * for each stage. Map binds a stage into the handlers, which hand it to the catalog when they
 * choose categories and items. CategoryPage and Search gather items in different ways and both end
 * in Page, which slices and renders them. Timestamps take in the age of the picture, which is why
 * the media library is needed here.
 */
using System.Xml.Linq;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Catalog;

/// <summary>The categories of an edition and the pages of their product lists, in each of the three catalogs.</summary>
internal sealed class ListEndpoints(CatalogFolder catalog, MediaLibrary media)
{
    private const int DefaultPageSize = 30;

    public void Map(Routes routes)
    {
        // The published catalog has the empty suffix, so a search there is "/api/catalog" and the
        // same search in review is "/api/catalog_in_review".
        Map(routes, "", Stage.Published);
        Map(routes, "_in_review", Stage.Review);
        Map(routes, "_test", Stage.Test);
    }

    private void Map(Routes routes, string suffix, Stage stage)
    {
        // The doubled braces survive interpolation as a route parameter: with "_test" the template
        // reads "/api/categories_test/{app}".
        routes.Get($"/api/categories{suffix}/{{app}}", request => Categories(request, stage));
        routes.Get($"/api/catalog{suffix}", request => Search(request, stage));
        routes.Get($"/api/catalog{suffix}/{{category}}", request => CategoryPage(request, stage));
    }

    private IResult Categories(HttpRequest request, Stage stage)
    {
        var edition = catalog.Edition(request.Route("app"));
        var categories = CatalogFolder.Categories(edition, stage);
        return request.QueryFlag("only_ids")
            ? Answer.Xml(categories.Select(category => CategoryIds(category, stage)))
            : Answer.Xml(categories.Select(category => CategoryTile(category, edition)));
    }

    private IResult CategoryPage(HttpRequest request, Stage stage)
    {
        var category = catalog.Category(request.RouteNumber("category"), stage, request.QueryText("internal_app_name"));
        return Page(request, catalog.Items(category.Configurations, stage));
    }

    private IResult Search(HttpRequest request, Stage stage)
    {
        var edition = request.QueryText("internal_app_name");
        // With a category_id the search covers that one category, otherwise those that the edition
        // shows in this stage.
        var categories = request.QueryNumber("category_id") is { } id
            ? [catalog.Category(id, stage, edition)]
            : CatalogFolder.Categories(catalog.Edition(edition), stage);
        // A missing term becomes "", which splits into no words; a test of no words succeeds, so
        // the search then lists everything it covers.
        var term = request.QueryText("term") ?? "";
        var items = catalog.Items(categories.SelectMany(category => category.Configurations), stage);
        return Page(request, items.Where(item => item.Listing.Matches(term)));
    }

    private IResult Page(HttpRequest request, IEnumerable<CatalogItem> items)
    {
        // The list is built once because the count needs the whole of it and the page a slice. Of
        // 70 items, offset 30 and size 30 give items 31 to 60 with an itemsCount of 70; an offset
        // past the end gives an empty productList and still 70.
        var all = items.ToList();
        var page = all.Skip(request.QueryNumber("offset") ?? 0).Take(request.QueryNumber("size") ?? DefaultPageSize);
        return Answer.Xml(
            new XElement("productList", page.Select(item => ProductTile(item, request))),
            new XElement("itemsCount", all.Count)
        );
    }

    /// <summary>
    /// A category has no time of its own, so it takes the edition's, or its picture's if that is
    /// later.
    /// </summary>
    private XElement CategoryTile(Category category, Edition edition) =>
        new(
            "list-item",
            new XElement("categoryId", category.Id),
            new XElement("name", category.Name),
            Timestamp(edition.Modified, category.Image),
            ImageUrl(category.Image)
        );

    /// <summary>
    /// The ids are those of the items that the catalog returns for the stage, not the raw numbers
    /// in the category.
    /// </summary>
    private XElement CategoryIds(Category category, Stage stage) =>
        new(
            "list-item",
            new XElement("id", category.Id),
            new XElement(
                "productconfiguration_set",
                catalog
                    .Items(category.Configurations, stage)
                    .Select(item => new XElement("list-item", new XElement("catalogId", item.Id)))
            )
        );

    // The application keeps a regional value that a page leaves out, so one that has gone is sent empty.
    private XElement ProductTile(CatalogItem item, HttpRequest request)
    {
        var listing = item.Listing;
        // Without a price for the region the default one is used. With neither, price is null and
        // both price elements are still written, but empty, whereas a null image or description
        // adds no element. A link that starts with "/" loses that slash and is put behind the base
        // address, which brings its own.
        var price = listing.PriceIn(request.QueryText("region"));
        return new XElement(
            "product",
            new XElement("catalogId", item.Id),
            new XElement("productSystemId", item.ProductId),
            new XElement("id3d", item.Id),
            new XElement("name", listing.Name),
            Timestamp(item.Modified, listing.Image),
            ImageUrl(listing.Image),
            new XElement("availableOffline", listing.AvailableOffline),
            new XElement("shopping_cart", listing.ShoppingCart),
            new XElement("display_price_strategy", listing.PriceStrategy),
            new XElement("price", price?.Price),
            new XElement("original_price", price?.OriginalPrice),
            new XElement("productLink", listing.Link is ['/', .. var page] ? request.BaseUrl() + page : listing.Link),
            Description(listing.Description)
        );
    }

    /// <summary>
    /// Headers come first and values after them, to be paired by position: Width "80 cm" and Depth
    /// "60 cm" become header, header, value, value. This relies on a dictionary giving its keys and
    /// values in the same order.
    /// </summary>
    private static XElement? Description(Dictionary<string, string>? lines) =>
        lines is null
            ? null
            : new XElement(
                "textTileDescription",
                lines.Keys.Select(header => new XElement("header", header)),
                lines.Values.Select(value => new XElement("value", value))
            );

    private static XElement? ImageUrl(string? image) =>
        image is null ? null : new XElement("imageUrl", MediaLibrary.Folder + image);

    /// <summary>
    /// A picture replaced after its record was last edited moves the timestamp forward; a missing
    /// picture leaves the record's time.
    /// </summary>
    private XElement Timestamp(DateTime modified, string? image) =>
        new("timestamp", Answer.Timestamp(media.Latest(modified, image)));
}
