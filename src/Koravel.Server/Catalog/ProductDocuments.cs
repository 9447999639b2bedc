using System.Text.Json.Nodes;
using Koravel.Server.Files;
using Koravel.Server.Http;

namespace Koravel.Server.Catalog;

/// <summary>
/// Builds the documents that describe a product from the files of its folder. For a reviewer, "name.review.json" takes
/// the place of "name.json" wherever there is one.
/// </summary>
internal sealed class ProductDocuments(CatalogFiles files, MediaLibrary media)
{
    private const string DefaultPriceList = "default";

    public bool Exists(int productId) => Find(productId, "product", review: false) is not null;

    /// <summary>When the product or any file that it uses was last changed.</summary>
    public DateTime Modified(int productId, bool review = false)
    {
        var file = ProductFile(productId, review);
        return media.Latest(file.LastWriteTimeUtc, files.Derive(file, MediaPaths));
    }

    /// <summary>The product as its file has it, with the ids and the time that follow from the folder.</summary>
    public JsonObject Source(int productId, bool review = false)
    {
        var file = ProductFile(productId, review);
        var product = CatalogFiles.ReadTree(file);
        if (product["unity"] is not JsonObject system)
            throw new InvalidDataException($"{file.FullName} has no \"unity\" object.");

        product["id"] = productId;
        product["modified_date"] = Answer.Timestamp(Modified(productId, review));
        system["id"] = $"{productId}";
        // Application methods are asked for by version alone, so the version has to lead back to its product.
        system["version"] = $"{productId}-{system["version"] ?? 1}";
        return product;
    }

    public static int? ProductOfVersion(string version) => int.TryParse(version.Split('-')[0], out var id) ? id : null;

    public JsonObject ProductSystem(int productId, bool review) => Fingerprinted(Source(productId, review));

    /// <summary>A configuration with its product and, for an offline copy, the list of every file that it may need.</summary>
    public JsonObject Details(
        JsonNode id,
        int productId,
        JsonObject configuration,
        DateTime modified,
        bool review,
        bool listFiles
    )
    {
        configuration["product_id"] = $"{productId}";
        var details = new JsonObject
        {
            ["id"] = id,
            ["modified_date"] = Answer.Timestamp(modified),
            ["unity_config"] = configuration,
            ["parent"] = Source(productId, review),
        };
        var used = media.Fingerprint(details);
        if (listFiles)
            details["all_unity_files"] = new JsonArray([.. used.Select(entry => FileEntry(entry.Key, entry.Value))]);
        return details;
    }

    /// <summary>Empty for a product that takes no custom materials: an error would keep it from opening.</summary>
    public JsonObject ApplicationMethods(int productId) =>
        Find(productId, "application-methods", review: false) is { } file
            ? Fingerprinted(CatalogFiles.ReadTree(file))
            : new JsonObject { ["application_methods"] = new JsonArray(), ["variables"] = new JsonArray() };

    /// <summary>The list named by the price key up to its first "#", else the default list. Null when unpriced.</summary>
    public FileInfo? PriceList(int productId, string? priceKey, bool review) =>
        (
            priceKey?.Split('#')[0] is { } list && Confined.IsPlainName(list) && !list.Contains('.')
                ? Find(productId, $"prices/{list}", review)
                : null
        ) ?? Find(productId, $"prices/{DefaultPriceList}", review);

    private static string[] MediaPaths(FileInfo product) =>
        [.. MediaLibrary.References(CatalogFiles.ReadTree(product)).Select(file => file.Text("url")!).Distinct()];

    private static JsonObject FileEntry(string url, FileInfo file) =>
        new()
        {
            ["url"] = url,
            ["size"] = file.Length,
            ["modified_date"] = Answer.Timestamp(file.LastWriteTimeUtc),
        };

    private JsonObject Fingerprinted(JsonObject document)
    {
        media.Fingerprint(document);
        return document;
    }

    private FileInfo ProductFile(int productId, bool review) =>
        Find(productId, "product", review) ?? throw Refusal.NotFound("product");

    private FileInfo? Find(int productId, string name, bool review) =>
        (review ? files.Find($"products/{productId}/{name}.review.json") : null)
        ?? files.Find($"products/{productId}/{name}.json");
}
