using Koravel.Storage.Files;

namespace Koravel.Furniture.Caches;

/// <summary>A resource whose object is read from the file that its name gives, when it is first needed.</summary>
public abstract class FileResource<T> : Resource
    where T : class
{
    public T ObjectReference
    {
        get
        {
            Load();
            return Held ?? throw new IOException($"{Name} could not be loaded.");
        }
    }

    public override bool IsValidResource => FileManager.Exists(Name);

    /// <summary>The object if it is in memory. Reading this loads nothing.</summary>
    protected T? Held { get; set; }

    public override void Init() => Size = IsValidResource ? FileManager.FileSize(Name) : 0;

    public abstract T? LoadReference();

    public abstract void DestroyReference(T reference);

    protected override bool OnLoad()
    {
        Held = LoadReference();
        if (Held is null || Name.Length == 0)
            return false;
        ResourceManager.VirtualFileManager.Get<VirtualFileResource>(Name, loadOnAddingResource: true);
        return true;
    }

    protected override void OnUnload()
    {
        if (Held is not null)
            DestroyReference(Held);
        Held = null;

        var files = ResourceManager.VirtualFileManager;
        if (!IsLoaded || !files.HasResource(Name))
            return;
        files.Release(Name);
        files.ReleaseMemory();
    }
}
