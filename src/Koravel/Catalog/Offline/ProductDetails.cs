using System.Globalization;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;

namespace Koravel.Catalog.Offline;

/// <summary>A model or texture that an offline copy needs.</summary>
/// <exception cref="UnsafePathException"/>
internal sealed record ListedFile(string Url, long Size, string? ModifiedDate)
{
    public string Path { get; } = SafePath.Under(WLPaths.CurrentWLPersistentCatalogData, Url);

    public string Address => WLPaths.Combine(RequestUrl.MediaServerURL(), Url);

    public static IEnumerable<ListedFile> ReadAll(IEnumerable<object?> entries) =>
        entries.Select(Read).DistinctBy(file => file.Url);

    private static ListedFile Read(object? entry) =>
        entry is IDictionary<string, object?> file && ProductDetails.Text(file, "url") is { } url
            ? new(
                url,
                Math.Max(0, long.Parse(ProductDetails.Text(file, "size") ?? "0", CultureInfo.InvariantCulture)),
                ProductDetails.Text(file, "modified_date")
            )
            : throw new FormatException("The product lists a file without an address.");
}

/// <summary>What the offline copy reads from the document of a configuration. Making one checks the document.</summary>
internal sealed class ProductDetails
{
    public ProductDetails(IDictionary<string, object?> json)
    {
        ProductSystem =
            Value(json, "parent") as IDictionary<string, object?>
            ?? throw new FormatException("The configuration comes without its product.");
        ProductSystemId = SafePath.PlainName(Text(ProductSystem, "id"));
        Timestamp = Timestamps.Later(Text(ProductSystem, "modified_date"), Text(json, "modified_date"));
        Files =
        [
            .. ListedFile.ReadAll(
                Value(json, "all_unity_files") as IEnumerable<object?>
                    ?? throw new FormatException("The configuration comes without the list of its files.")
            ),
        ];
    }

    public IDictionary<string, object?> ProductSystem { get; }
    public string ProductSystemId { get; }

    /// <summary>The last change of the configuration or of its product system.</summary>
    public string? Timestamp { get; }
    public List<ListedFile> Files { get; }

    public static string? Text(IDictionary<string, object?> json, string key) =>
        Value(json, key) is { } value ? Convert.ToString(value, CultureInfo.InvariantCulture) : null;

    private static object? Value(IDictionary<string, object?> json, string key) =>
        json.TryGetValue(key, out var value) ? value : null;
}
