using System.Collections.Concurrent;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Koravel.SampleCatalog.Files;

/// <summary>A file below media/, made only when a document uses it.</summary>
sealed record MediaFile(string Path, Func<byte[]> Make);

/// <summary>
/// The catalog folder being written. A file whose contents are the same is left alone, because its time is what tells
/// applications to fetch it again.
/// </summary>
sealed class CatalogOutput(string folder)
{
    static readonly string[] GeneratedFolders = ["media", "products"];

    static readonly JsonSerializerOptions Readable = new()
    {
        WriteIndented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly Dictionary<string, MediaFile> media = [];
    readonly ConcurrentBag<string> written = [];

    public string Folder { get; } = Path.GetFullPath(folder);

    public static JsonObject Reference(string mediaPath) => new() { ["url"] = mediaPath };

    /// <summary>A reference to the file, which <see cref="WriteMedia"/> will make.</summary>
    public JsonObject Use(MediaFile file)
    {
        media.TryAdd(file.Path, file);
        return Reference(file.Path);
    }

    public void WriteMedia() => Parallel.ForEach(media.Values, file => Write($"media/{file.Path}", file.Make()));

    public void Write(string path, JsonNode document) =>
        Write(path, [.. JsonSerializer.SerializeToUtf8Bytes(document, Readable), (byte)'\n']);

    public void Write(string path, byte[] contents)
    {
        var file = new FileInfo(Path.Combine(Folder, path));
        written.Add(file.FullName);
        if (file.Exists && File.ReadAllBytes(file.FullName).SequenceEqual(contents))
            return;
        file.Directory!.Create();
        File.WriteAllBytes(file.FullName, contents);
    }

    /// <summary>Removes the products and media that an earlier run wrote and this one did not.</summary>
    public void RemoveLeftovers()
    {
        var present = GeneratedFolders.SelectMany(name =>
            Directory.GetFiles(Path.Combine(Folder, name), "*", SearchOption.AllDirectories)
        );
        foreach (var leftover in present.Except(written))
            File.Delete(leftover);
    }
}
