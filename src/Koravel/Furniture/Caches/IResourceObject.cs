using Koravel.Engine.Rendering;

namespace Koravel.Furniture.Caches;

/// <summary>Something heavy that a <see cref="ResourceManager"/> holds once, however many use it.</summary>
public interface IResourceObject
{
    /// <summary>The bytes that count against the cache's budget while the resource is loaded.</summary>
    long Size { get; set; }
    int ReferenceCounter { get; set; }
    int UsedTimes { get; set; }

    /// <summary>The key in its cache: as a rule, an absolute file path.</summary>
    string Name { get; set; }
    DateTime LastUsedTimestamp { get; set; }
    ResourceManager? Manager { get; set; }
    bool IsValidResource { get; }
    bool IsLoaded { get; }

    /// <summary>Works out <see cref="Size"/>, before the resource is registered.</summary>
    void Init();

    /// <summary>False when it was loaded already, or cannot be.</summary>
    bool Load();

    /// <summary>Frees the object and leaves the cache for good.</summary>
    void Unload();

    /// <summary>Gives one reference back.</summary>
    void Release();

    /// <summary>Takes one more reference.</summary>
    void UseResource();
}

public interface ITexture2DResource : IResourceObject
{
    Texture Texture { get; }
}
