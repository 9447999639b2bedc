using Koravel.Storage.Files;

namespace Koravel.Furniture.Caches;

/// <summary>Stands for a downloaded file, which is in use for as long as something read from it is loaded.</summary>
public sealed class VirtualFileResource : Resource
{
    public override bool IsValidResource => true;

    public override void Init() => Size = FileManager.FileSize(Name);

    protected override bool OnLoad() => true;

    protected override void OnUnload() => FileManager.Reference.Delete(Name);
}

/// <summary>Counts downloaded files but never deletes one: the session folder has rules of its own for that.</summary>
public sealed class VirtualFileResourceManager(long capacity, UnusedResourcePolicy policy, IReleaseStrategy strategy)
    : ResourceManager(capacity, policy, strategy)
{
    /// <summary>False while a product is being built.</summary>
    public bool CanReleaseMemory { get; set; } = true;

    public override bool ReleaseMemory() => false;
}
