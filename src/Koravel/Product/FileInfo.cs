/*
 * Holds a file's url, which may be null, together with the kind of file it is. Instances come from
 * a JSON object with the url inside, read singly through Read or as a keyed set of textures
 * through CreateFileInfoDict.
 */
using Koravel.Product.Json;

namespace Koravel.Product;

/// <inheritdoc cref="IFileInfo"/>
public sealed class FileInfo(string? url, FileType fileType) : IFileInfo, IEquatable<FileInfo>
{
    public FileInfo()
        : this(url: null, FileType.Object) { }

    public FileInfo(IDictionary<string, object?>? json)
        : this(json, FileType.Object) { }

    /// <summary>A null object gives a reference without url.</summary>
    public FileInfo(IDictionary<string, object?>? json, FileType fileType)
        : this(json?.ReadText(FurnitureKeys.URL_KEY), fileType) { }

    public string? Url { get; set; } = url;
    public FileType FileType => fileType;

    /// <summary>Reads the file under a required key, whose value is a file object or null.</summary>
    public static FileInfo Read(IDictionary<string, object?> owner, string key, FileType type) =>
        new(owner.Read(key) is null ? null : owner.ReadObject(key), type);

    /// <summary>
    /// Entries with a null value are left out, so a key in the source may be absent from the
    /// result.
    /// </summary>
    public static OrderedDictionary<string, IFileInfo> CreateFileInfoDict(IDictionary<string, object?> files) =>
        files
            .Where(entry => entry.Value is not null)
            .MapValues(IFileInfo (file) => new FileInfo(JsonFields.ToObject(file), FileType.Texture));

    public Dictionary<string, object?> Serialized() => new() { [FurnitureKeys.URL_KEY] = Url };

    public IFileInfo Clone() => new FileInfo(Url, FileType);

    /// <summary>
    /// The file type does not count: a mesh and a texture with the same url are equal. The hash
    /// follows Url, so Url must not change while the object is in a hash set or is a dictionary
    /// key.
    /// </summary>
    public bool Equals(FileInfo? other) => other is not null && Url == other.Url;

    public override bool Equals(object? obj) => Equals(obj as FileInfo);

    public override int GetHashCode() => Url?.GetHashCode() ?? 0;

    public override string ToString() => Url ?? "";
}
