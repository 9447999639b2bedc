using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using System.Xml;

namespace Koravel.Server.Files;

/// <summary>
/// The files of the catalog folder, by paths with forward slashes. They are looked at anew for every request, so an
/// edit shows without a restart; what was worked out from a file is kept until the file changes.
/// </summary>
internal sealed class CatalogFiles(string folder)
{
    private static readonly JsonDocumentOptions HandWritten = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string root = Path.GetFullPath(folder);
    private readonly ConcurrentDictionary<
        (string Path, Type Kind),
        (DateTime Modified, long Length, object Value)
    > derived = [];

    /// <summary>A test's changes, which hide the folder's own files.</summary>
    public CatalogOverlay? Overlay { get; set; }

    public FileInfo? Find(string path) =>
        Overlay?.Hides(path) == true ? null
        : Roots.Select(layer => Confined.PathUnder(layer, path)).FirstOrDefault(File.Exists) is { } found
            ? new FileInfo(found)
        : null;

    /// <summary>The names of the folders directly inside one.</summary>
    public IEnumerable<string> FolderNames(string path) =>
        Folders(path)
            .SelectMany(Directory.EnumerateDirectories)
            .Select(inner => Path.GetFileName(inner))
            .Distinct()
            .Order(StringComparer.Ordinal);

    /// <summary>The paths of all files below a folder, relative to it. <see cref="Find"/> may still refuse one.</summary>
    public IEnumerable<string> FilesBelow(string path) =>
        Folders(path)
            .SelectMany(layer =>
                Directory
                    .EnumerateFiles(
                        layer,
                        "*",
                        new EnumerationOptions
                        {
                            RecurseSubdirectories = true,
                            AttributesToSkip = FileAttributes.Hidden | FileAttributes.ReparsePoint,
                        }
                    )
                    .Select(file => Path.GetRelativePath(layer, file).Replace('\\', '/'))
            )
            .Distinct()
            .Order(StringComparer.Ordinal);

    /// <summary>What <paramref name="derive"/> makes of the file. Shared between requests: do not change it.</summary>
    public T Derive<T>(FileInfo file, Func<FileInfo, T> derive)
        where T : class
    {
        var key = (file.FullName, typeof(T));
        if (
            derived.TryGetValue(key, out var known)
            && (known.Modified, known.Length) == (file.LastWriteTimeUtc, file.Length)
        )
            return (T)known.Value;

        var value = derive(file);
        derived[key] = (file.LastWriteTimeUtc, file.Length, value);
        return value;
    }

    public T Read<T>(FileInfo file, JsonTypeInfo<T> format)
        where T : class => Derive(file, _ => Parse(file, text => JsonSerializer.Deserialize(text, format)));

    /// <summary>A fresh tree, which the caller may change.</summary>
    public static JsonObject ReadTree(FileInfo file) =>
        Parse(file, text => JsonNode.Parse(text, documentOptions: HandWritten) as JsonObject);

    /// <exception cref="InvalidDataException">Names the file, for whoever has to mend it.</exception>
    public static T Parse<T>(FileInfo file, Func<string, T?> parse)
        where T : class
    {
        try
        {
            return parse(File.ReadAllText(file.FullName))
                ?? throw new InvalidDataException($"{file.FullName} holds the wrong kind of document.");
        }
        catch (Exception malformed) when (malformed is JsonException or XmlException)
        {
            throw new InvalidDataException($"{file.FullName}: {malformed.Message}", malformed);
        }
    }

    private string[] Roots => Overlay is { } overlay ? [overlay.Folder, root] : [root];

    private IEnumerable<string> Folders(string path) =>
        Roots.Select(layer => Confined.PathUnder(layer, path)).OfType<string>().Where(Directory.Exists);
}
