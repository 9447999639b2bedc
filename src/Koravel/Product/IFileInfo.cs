using Koravel.Product.Json;

namespace Koravel.Product;

public enum FileType
{
    Object,
    Texture,
    Mesh,
    Shadow,
    Icon,
}

/// <summary>A media file of a product, named by its path relative to the media server and to the local folders.</summary>
public interface IFileInfo : IJsonRecord
{
    string? Url { get; set; }
    FileType FileType { get; }

    IFileInfo Clone();
}

/// <summary>Two references mean the same file when their urls are equal.</summary>
public sealed class FileInfoComparer : IEqualityComparer<IFileInfo>
{
    public static readonly FileInfoComparer Instance = new();

    public bool Equals(IFileInfo? x, IFileInfo? y) => x?.Url == y?.Url;

    public int GetHashCode(IFileInfo file) => file.Url?.GetHashCode() ?? 0;
}
