using System.Text.Json.Nodes;
using Koravel.Server.Catalog;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Editions;

/// <summary>
/// Says which edition, and which product, a QR code of an older print meant. The catalog folder's "qr-codes.json"
/// lists them: "catalogues" maps a code's id to an edition, "products" to an edition and a configuration.
/// </summary>
internal sealed class OldCodeEndpoints(CatalogFolder catalog, CatalogFiles files)
{
    private const string MappingFile = "qr-codes.json";

    public void Map(Routes routes)
    {
        routes.Get("/external_api/map_client_c/{**code}", Catalogue);
        routes.Get("/external_api/map_client_p/{**code}", Product);
    }

    private IResult Catalogue(HttpRequest request) =>
        Entry("catalogues", request) switch
        {
            JsonValue edition when KnownEdition(edition.ToString()) is { } name => Answer.Json(
                new JsonObject { ["internalAppName"] = name }
            ),
            _ => throw Refusal.NotFound("code"),
        };

    private IResult Product(HttpRequest request) =>
        Entry("products", request) switch
        {
            JsonObject entry
                when KnownEdition(entry["edition"]?.ToString()) is { } name && entry["id"] is JsonValue id =>
                Answer.Json(new JsonObject { ["internalAppName"] = name, ["id"] = id.DeepClone() }),
            _ => throw Refusal.NotFound("code"),
        };

    private JsonNode? Entry(string kind, HttpRequest request)
    {
        var code = request.Route("code").TrimEnd('/');
        if (files.Find(MappingFile) is not { } file)
            return null;
        return CatalogFiles.ReadTree(file)[kind] is JsonObject codes ? codes[code] : null;
    }

    private string? KnownEdition(string? name) => catalog.FindEdition(name)?.Name;
}
