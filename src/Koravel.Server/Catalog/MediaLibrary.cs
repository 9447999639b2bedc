using System.Security.Cryptography;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Koravel.Server.Files;
using Koravel.Server.Http;

namespace Koravel.Server.Catalog;

/// <summary>
/// The meshes, textures and pictures under media/. The application never fetches an address twice, so documents name
/// a file together with a fingerprint of its contents: "oak.jpg" goes out as "oak.5d41402abc.jpg".
/// </summary>
internal sealed partial class MediaLibrary(CatalogFiles files)
{
    public const string Folder = "media/";
    private const int FingerprintBytes = 5;

    [GeneratedRegex(@"\.[0-9a-f]{10}(?=(\.[^./]*)?$)")]
    private static partial Regex FingerprintInName { get; }

    /// <summary>Every {"url": …} object in a document.</summary>
    public static IEnumerable<JsonObject> References(JsonNode? node) =>
        node switch
        {
            JsonObject reference when reference.Text("url") is not null => [reference],
            JsonObject members => members.SelectMany(member => References(member.Value)),
            JsonArray items => items.SelectMany(References),
            _ => [],
        };

    /// <summary>The file at a path below media/, given with or without a fingerprint.</summary>
    public FileInfo? Find(string? path) =>
        path is null
            ? null
            : files.Find(Folder + path.TrimStart('/')) ?? files.Find(Folder + FingerprintInName.Replace(path, ""));

    /// <summary>The later of a time and the last change of any of the files.</summary>
    public DateTime Latest(DateTime modified, params IEnumerable<string?> paths) =>
        paths.Select(path => Find(path)?.LastWriteTimeUtc ?? modified).Append(modified).Max();

    /// <summary>Puts fingerprints into a document's references, and returns the files by their new addresses.</summary>
    public Dictionary<string, FileInfo> Fingerprint(JsonNode document)
    {
        var used = new Dictionary<string, FileInfo>();
        foreach (var references in References(document).GroupBy(reference => reference.Text("url")!.TrimStart('/')))
        {
            if (Find(references.Key) is not { } file)
                continue;
            // A document that the application sent back names its files as it was given them, fingerprinted.
            var plain = files.Find(Folder + references.Key) is null
                ? FingerprintInName.Replace(references.Key, "")
                : references.Key;
            var url = Path.ChangeExtension(plain, files.Derive(file, Hash) + Path.GetExtension(plain));
            used[url] = file;
            foreach (var reference in references)
                reference["url"] = url;
        }
        return used;
    }

    private static string Hash(FileInfo file)
    {
        using var contents = file.OpenRead();
        return Convert.ToHexStringLower(SHA256.HashData(contents), 0, FingerprintBytes);
    }
}
