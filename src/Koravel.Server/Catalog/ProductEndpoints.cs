/*
 * Serves configurations, product systems, prices and application methods as JSON, their
 * modification times as XML, and the media files that they refer to. Map ties addresses to
 * handlers and settles there whether the reviewer's files are wanted. Details, ProductSystem and
 * Prices have the catalog check the product or configuration against the edition named in the
 * query, then leave finding and building the documents to ProductDocuments.
 */
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Catalog;

/// <summary>What the application needs to build and price a product.</summary>
internal sealed class ProductEndpoints(CatalogFolder catalog, ProductDocuments documents, MediaLibrary media)
{
    public void Map(Routes routes)
    {
        routes.Get("/api/product_details", Timestamps);
        routes.Get("/api/product_details/{id}", request => Details(request, AsksForReview(request)));
        routes.Get("/api/product_details_verify/{id}", request => Details(request, review: true));
        routes.Get("/api/product_system/{id}", request => ProductSystem(request, AsksForReview(request)));
        routes.Get("/api/product_system_verify/{id}", request => ProductSystem(request, review: true));
        routes.Get("/api/price/{id}", request => Prices(request, review: false));
        routes.Get("/api/price_in_review/{id}", request => Prices(request, review: true));
        routes.Get("/api/application_methods/{version}", ApplicationMethods);
        // The double asterisk lets the parameter take the rest of the address, slashes included,
        // so files in subfolders are reached.
        routes.Get("/media/{**path}", request => Answer.File(media.Find(request.Route("path"))));
    }

    /// <summary>
    /// Both values choose the reviewer's files; a missing status, or another one, gives the
    /// published files.
    /// </summary>
    private static bool AsksForReview(HttpRequest request) => request.QueryText("status") is "review" or "test";

    private IResult Details(HttpRequest request, bool review)
    {
        var item = catalog.Item(request.RouteNumber("id"));
        // The outcome is not read here, so a refusal has to leave as an exception, before the
        // document is built.
        catalog.EnsureListed(request.QueryText("internal_app_name"), item.Id);
        var listFiles = request.QueryFlag("add_all_unity_files");
        return Answer.Json(
            documents.Details(item.Id, item.ProductId, item.Configuration(), item.Modified, review, listFiles)
        );
    }

    // A room names its products by their product ids: another edition's is not found, as its configurations are.
    private IResult ProductSystem(HttpRequest request, bool review)
    {
        var productId = request.RouteNumber("id");
        catalog.EnsureProductListed(request.QueryText("internal_app_name"), productId);
        return Answer.Json(documents.ProductSystem(productId, review));
    }

    // Another brand's configurations are left out, as those that do not exist are.
    private IResult Timestamps(HttpRequest request)
    {
        // Empty pieces are dropped, so "12||15" asks for 12 and 15, and a missing q_id gives an
        // empty "objects" element.
        var ids = (request.QueryText("q_id") ?? "").Split('|', StringSplitOptions.RemoveEmptyEntries);
        var numbers = ids.Select(id => RequestReading.Number(id, "q_id")).ToList();
        var shown = catalog.Shows(catalog.Named(request.QueryText("internal_app_name")));
        var items = catalog.Items(numbers.Where(shown)).ToList();
        // Several configurations can share a product. Distinct keeps ToDictionary from failing on
        // a repeated key, and the Exists test keeps Modified from refusing the whole request over
        // one missing product; items of such a product are left out below.
        var products = items
            .Select(item => item.ProductId)
            .Distinct()
            .Where(documents.Exists)
            .ToDictionary(id => id, id => documents.Modified(id));
        return Answer.Xml(
            new XElement(
                "objects",
                from item in items
                where products.ContainsKey(item.ProductId)
                let parent = new XElement("parent", Stamp(item.ProductId, products[item.ProductId]))
                select new XElement("list-item", Stamp(item.Id, item.Modified), parent)
            )
        );

        static XElement[] Stamp(int id, DateTime modified) =>
            [new("id", id), new("modified_date", Answer.Timestamp(modified))];
    }

    private IResult Prices(HttpRequest request, bool review)
    {
        var productId = request.RouteNumber("id");
        // Exists looks for the plain "product.json" even when review prices are asked for.
        if (!documents.Exists(productId))
            throw Refusal.NotFound("product");
        // Another brand's price would come in its currency, or from its price list: its product is not found.
        catalog.EnsureProductListed(request.QueryText("internal_app_name"), productId);

        // A price key "north#3" picks the list "north", and the default list stands in if there is
        // none.
        var list = documents.PriceList(productId, request.QueryText("price_key"), review);
        // A product without a price list answers with a null timestamp here, but is refused as not
        // found when the list itself is asked for.
        if (request.QueryFlag("only_timestamp"))
            return Answer.Json(
                new JsonObject { ["timestamp"] = list is null ? null : Answer.Timestamp(list.LastWriteTimeUtc) }
            );
        return Answer.Json(CatalogFiles.ReadTree(list ?? throw Refusal.NotFound("price list")));
    }

    /// <summary>
    /// The version "12-3" leads to product 12, since Source puts the product id before the hyphen.
    /// Text that does not start with a number in this way is refused like an unknown product.
    /// </summary>
    private IResult ApplicationMethods(HttpRequest request) =>
        ProductDocuments.ProductOfVersion(request.Route("version")) is { } productId && documents.Exists(productId)
            ? Answer.Json(documents.ApplicationMethods(productId))
            : throw Refusal.NotFound("product version");
}
