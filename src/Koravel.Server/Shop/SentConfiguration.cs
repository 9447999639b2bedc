using System.Text.Json.Nodes;
using Koravel.Server.Catalog;
using Koravel.Server.Http;

namespace Koravel.Server.Shop;

/// <summary>A configuration that the application has sent, known to be of a product in the catalog.</summary>
internal sealed record SentConfiguration(int ProductId, JsonObject Document)
{
    public static SentConfiguration Parse(string json, ProductDocuments products)
    {
        var document = RequestReading.ParseObject(json, "\"config\"");
        var productId = RequestReading.Number(document.Text("product_id") ?? "", "product_id");
        if (document["elements"] is not JsonObject)
            throw Refusal.BadRequest("The configuration has no \"elements\".");
        return products.Exists(productId) ? new(productId, document) : throw Refusal.NotFound("product");
    }
}
