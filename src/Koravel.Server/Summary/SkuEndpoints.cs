using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Koravel.Server.Catalog;
using Koravel.Server.Http;
using Koravel.Server.Shop;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Summary;

/// <summary>
/// Names the stock item of each section of a configuration. An element of the product may carry its own "sku"; the
/// rest of the code stands for the choices made on it, so that two sections covered alike share their SKU.
/// </summary>
internal sealed class SkuEndpoints(ProductDocuments products)
{
    public const string Path = "api/sku/";

    public void Map(Routes routes) => routes.Post("/" + Path.TrimEnd('/'), Skus);

    private async Task<IResult> Skus(HttpRequest request)
    {
        var body = await request.ReadJson();
        var configuration =
            body["configuration"] as JsonObject ?? throw Refusal.BadRequest("Send a \"configuration\".");
        var sent = SentConfiguration.Parse(configuration.ToJsonString(), products);
        var elements = products.Source(sent.ProductId)["unity"].Member("elements");

        var answer = new JsonObject();
        foreach (var (key, element) in (JsonObject)sent.Document["elements"]!)
            if (element.Text("element_id") is { } elementId)
                answer[key] = Sku(sent.ProductId, elementId, elements.Member(elementId), element.Member("variables"));
        return Answer.Json(answer);
    }

    public static string Sku(int productId, string elementId, JsonNode? element, JsonNode? variables)
    {
        var stem = element.Text("sku") ?? $"{productId}-{elementId.ToUpperInvariant().Replace('_', '-')}";
        var choices = (variables as JsonObject ?? [])
            .OrderBy(pair => pair.Key, StringComparer.Ordinal)
            .Select(pair => $"{pair.Key}={pair.Value}");
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(string.Join(';', choices)));
        return $"{stem}-{Convert.ToHexString(digest)[..4]}";
    }
}
