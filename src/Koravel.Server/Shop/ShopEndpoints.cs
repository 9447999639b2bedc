using System.Text.Json.Nodes;
using Koravel.Server.Catalog;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Extensions;

namespace Koravel.Server.Shop;

/// <summary>Stands in for a brand's web shop: a page for each configuration, and a cart that shows what was ordered.</summary>
internal sealed class ShopEndpoints(CatalogFolder catalog, ProductDocuments products, StateFolder state)
{
    public void Map(Routes routes)
    {
        routes.Post("/api/add_to_cart", AddToCart);
        routes.Get("/cart/{id}", CartPage);
        routes.Get("/products/{id}", ProductPage);
    }

    private async Task<IResult> AddToCart(HttpRequest request)
    {
        var body = await request.ReadJson();
        // A brand's cart takes only its own goods, and a brand that the catalog doesn't know has none.
        var edition = catalog.Named(body.Text("app_name"))?.Name;
        var order = (body.Text("config"), body.Text("product_config_id")) switch
        {
            ({ } json, null) => Order.Of(OwnProduct(SentConfiguration.Parse(json, products), edition), products),
            (null, { } item) => Order.Of(OwnItem(RequestReading.Number(item, "product_config_id"), edition), products),
            _ => throw Refusal.BadRequest("Send either \"config\" or \"product_config_id\"."),
        };
        if (order.Lines.Length == 0)
            throw Refusal.BadRequest("The configuration has nothing to order.");

        var id = StateFolder.NewId();
        state.Write(OrderPath(id), (order with { Edition = edition }).ToJson());
        return Answer.Json(new JsonObject { ["add_to_cart_url"] = $"{request.BaseUrl()}cart/{id}/" });
    }

    private CatalogItem OwnItem(int id, string? edition)
    {
        var item = catalog.Item(id);
        catalog.EnsureListed(edition, item.Id);
        return item;
    }

    private SentConfiguration OwnProduct(SentConfiguration sent, string? edition)
    {
        catalog.EnsureProductListed(edition, sent.ProductId);
        return sent;
    }

    private IResult CartPage(HttpRequest request)
    {
        var order = Order.FromJson(state.ReadJson(OrderPath(request.Route("id"))) ?? throw Refusal.NotFound("order"));
        return Html.Page(
            "Your cart",
            $"""
            <small>{order.Edition}</small>
            {Photo(order.Image)}
            <p class="price">{order.Name}</p>
            {order.Lines.Select(line => Html.Of($"<h2>{line.Name}</h2>{Table(line.Options)}"))}
            """
        );
    }

    // A brand's link to the page names the brand, whose page shows only its own goods, as its lists do.
    private IResult ProductPage(HttpRequest request)
    {
        var item = catalog.Item(request.RouteNumber("id"));
        catalog.EnsureListed(request.QueryText("internal_app_name"), item.Id);
        var listing = item.Listing;
        return Html.Page(
            listing.Name,
            $"""
            {Photo(listing.Image)}
            <p class="price">{listing.PriceIn(request.QueryText("region"))?.Price}</p>
            {Table(listing.Description ?? [])}
            """
        );
    }

    private static Html? Photo(string? image) =>
        image is null ? null : Html.Of($"""<img src="/{MediaLibrary.Folder}{image}" alt="">""");

    private static Html Table(Dictionary<string, string> rows) =>
        $"<table>{rows.Select(row => Html.Of($"<tr><th>{row.Key}</th><td>{row.Value}</td></tr>"))}</table>";

    /// <summary>The page of a configuration, in the brand and the region named, when they are.</summary>
    public static string PagePath(int id, string? edition, string? region)
    {
        var query = new QueryBuilder();
        if (edition is not null)
            query.Add("internal_app_name", edition);
        if (region is not null)
            query.Add("region", region);
        return $"products/{id}/{query}";
    }

    private static string OrderPath(string id) => $"orders/{id}.json";
}
