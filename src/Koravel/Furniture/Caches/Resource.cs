using Koravel.Engine.Timing;

namespace Koravel.Furniture.Caches;

/// <inheritdoc cref="IResourceObject"/>
public abstract class Resource : IResourceObject, IDisposable
{
    public long Size { get; set; }
    public int ReferenceCounter { get; set; }
    public int UsedTimes { get; set; }
    public string Name { get; set; } = "";
    public DateTime LastUsedTimestamp { get; set; } = Clock.Now;
    public ResourceManager? Manager { get; set; }
    public bool IsLoaded { get; private set; }
    public abstract bool IsValidResource { get; }

    /// <summary>
    /// Whether its file was found damaged and deleted, to be downloaded again. Until then it stands in for the file;
    /// once the file is back, its cache gives out a fresh resource of that name, and lets those who hold this one keep it.
    /// </summary>
    public virtual bool AwaitsDownload => false;

    public abstract void Init();

    public virtual void Release() => Manager?.Release(this);

    public void UseResource() => Manager?.UseResource(this);

    public bool Load()
    {
        if (IsLoaded || !OnLoad())
            return false;
        IsLoaded = true;
        Manager?.OnResourceLoaded(this);
        return true;
    }

    public void Unload()
    {
        var wasLoaded = IsLoaded;
        OnUnload();
        IsLoaded = false;
        Manager?.OnResourceUnloaded(this, wasLoaded);

        // A late release must not count against the resource that takes over the name.
        Manager = null;
    }

    public void Dispose() => Release();

    protected abstract bool OnLoad();

    protected abstract void OnUnload();
}
