using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Engine.Timing;
using Koravel.Storage.Files;

namespace Koravel.Furniture.Caches;

public enum UnusedResourcePolicy
{
    ManuallyRelease,
    ReleaseWhenLoadingNewResource,
}

/// <summary>
/// A cache of named resources with a memory budget. Whoever gets a resource owns one reference, and gives it back with
/// <see cref="IResourceObject.Release"/>. Loading is never refused: while all is in use, the cache stays over its budget.
/// </summary>
public class ResourceManager(long capacity, UnusedResourcePolicy policy, IReleaseStrategy releaseStrategy)
{
    public const long MB = 1 << 20;

    private static readonly SessionFileParams keptWhileUseful = new(
        DeleteStrategy.DeleteAfterPredictiveValidityPeriod,
        3
    );

    private readonly Dictionary<string, IResourceObject> resources = [];
    private readonly HashSet<string> unusedLoadedResources = [];

    public static ResourceManager MeshManager { get; } =
        new(
            Budget(0.04f),
            UnusedResourcePolicy.ReleaseWhenLoadingNewResource,
            new ReleaseTheOldestStrategy(selectOnlyFromUnused: true)
        );

    public static ResourceManager TextureManager { get; } =
        new(
            Budget(0.5f),
            UnusedResourcePolicy.ReleaseWhenLoadingNewResource,
            new ReleaseTheBiggestStrategy(selectOnlyFromUnused: true)
        );

    public static VirtualFileResourceManager VirtualFileManager { get; } =
        new(
            Budget(0.2f),
            UnusedResourcePolicy.ManuallyRelease,
            new ReleaseTheOldestStrategy(selectOnlyFromUnused: true)
        );

    public static ResourceManager ZippedFileManager { get; } =
        new(
            Budget(0.2f),
            UnusedResourcePolicy.ManuallyRelease,
            new ReleaseTheOldestStrategy(selectOnlyFromUnused: false)
        );

    /// <summary>Where media is downloaded to; the session folder unless set.</summary>
    public static string SessionPath
    {
        get => field ?? WLPaths.WLSessionFolder;
        set;
    }

    /// <summary>Where media for offline use lies; the edition's catalog folder unless set.</summary>
    public static string PersistentDataPath
    {
        get => field ?? WLPaths.CurrentWLPersistentCatalogData;
        set;
    }

    public static string BaseUrl => RequestUrl.MediaServerURL();

    public long CapacityDeclared => capacity;
    public long CapacityUsed { get; private set; }
    public UnusedResourcePolicy ReleasePolicy => policy;
    public IReadOnlyCollection<IResourceObject> Resources => resources.Values;

    /// <summary>Null when the resource cannot exist, or when the name belongs to one of another type.</summary>
    public T? Get<T>(string? name, bool loadOnAddingResource = false)
        where T : class, IResourceObject, new()
    {
        if (name is null)
            return null;
        if (
            resources.GetValueOrDefault(name) is Resource { AwaitsDownload: true } superseded
            && FileManager.Exists(name)
        )
            Forget(superseded);
        if (!HasResource(name))
        {
            var resource = new T { Name = name };
            if (!resource.IsValidResource)
                return null;
            AddResource(resource, loadOnAddingResource);
        }
        return GetResource(name) is T ? (T)Get(name) : null;
    }

    public IResourceObject Get(string name)
    {
        var resource = GetResource(name);
        UseResource(resource);
        return resource;
    }

    /// <summary>Takes no reference.</summary>
    public IResourceObject GetResource(string name) => resources[name];

    /// <inheritdoc cref="GetResource(string)"/>
    public T? GetResource<T>(string name)
        where T : class, IResourceObject => GetResource(name) as T;

    public bool HasResource(string name) => resources.ContainsKey(name);

    public bool IsLoadedAndUnused(string name) => unusedLoadedResources.Contains(name) && GetResource(name).IsLoaded;

    /// <summary>An unstarted task for a file of the media server, which is downloaded unless the device has it.</summary>
    public LegacyResultTask<T> GetFileResourceAsync<T>(string? fileRelativePath)
        where T : class, IResourceObject, new()
    {
        if (fileRelativePath is null)
            return LegacyResultTask<T>.Failing(new ArgumentException("GetFileResourceAsync: null url"));
        try
        {
            return FindOrDownload<T>(fileRelativePath);
        }
        catch (UnsafePathException error)
        {
            return LegacyResultTask<T>.Failing(error);
        }
    }

    public void AddResource(IResourceObject resource, bool load)
    {
        resource.Manager = this;
        resource.Init();
        resources.Add(resource.Name, resource);
        if (load)
            resource.Load();
    }

    public void UseResource(IResourceObject resource)
    {
        resource.LastUsedTimestamp = Clock.Now;
        resource.ReferenceCounter++;
        resource.UsedTimes++;
        RemoveFromUnused(resource);
    }

    public void Release(IResourceObject resource)
    {
        if (--resource.ReferenceCounter == 0 && resource.IsLoaded)
            unusedLoadedResources.Add(resource.Name);
    }

    public void Release(IEnumerable<IResourceObject> list)
    {
        foreach (var resource in list)
            Release(resource);
    }

    public void Release(string name) => Release(GetResource(name));

    public void RemoveFromUnused(string name) => unusedLoadedResources.Remove(name);

    public void RemoveFromUnused(IResourceObject resource) => RemoveFromUnused(resource.Name);

    /// <summary>Unloads until the cache is within its budget; false when it runs out of candidates first.</summary>
    public virtual bool ReleaseMemory()
    {
        while (CapacityUsed > CapacityDeclared)
        {
            if (releaseStrategy.SelectResourceToRelease(resources, unusedLoadedResources) is not { } resource)
                return false;
            resource.Unload();
        }
        return true;
    }

    internal void OnResourceLoaded(IResourceObject resource)
    {
        CapacityUsed += resource.Size;
        if (resource.ReferenceCounter > 0)
            RemoveFromUnused(resource);
        if (ReleasePolicy == UnusedResourcePolicy.ReleaseWhenLoadingNewResource)
            ReleaseMemory();
    }

    internal void OnResourceResized(long change) => CapacityUsed += change;

    internal void OnResourceUnloaded(IResourceObject resource, bool wasLoaded)
    {
        if (wasLoaded)
            CapacityUsed -= resource.Size;
        RemoveFromUnused(resource);
        resources.Remove(resource.Name);
    }

    // Those who hold the one forgotten keep it, and their late releases do not count against the one that takes over
    // the name; one that nobody holds is unloaded at once.
    private void Forget(Resource resource)
    {
        OnResourceUnloaded(resource, resource.IsLoaded);
        resource.Manager = null;
        if (resource.ReferenceCounter == 0)
            resource.Unload();
    }

    internal static void Forget()
    {
        (SessionPath, PersistentDataPath) = (null!, null!);
        PicturesAhead.Forget();
        foreach (var cache in new[] { MeshManager, TextureManager, VirtualFileManager, ZippedFileManager })
        {
            foreach (var resource in cache.Resources)
                resource.Manager = null;
            cache.resources.Clear();
            cache.unusedLoadedResources.Clear();
            cache.CapacityUsed = 0;
        }
    }

    /// <summary>The caches share a fifth of the device's memory, and 600 MB at most.</summary>
    private static long Budget(float share) =>
        (int)(Math.Min((int)(SystemInfo.SystemMemorySize * 0.2f), 600) * share) * MB;

    private LegacyResultTask<T> FindOrDownload<T>(string relativePath)
        where T : class, IResourceObject, new()
    {
        var sessionPath = SafePath.Under(SessionPath, relativePath);
        var persistentPath = SafePath.Under(PersistentDataPath, relativePath);
        var task = new LegacyResultTask<T>("", LegacyTask.ExecutionPolicy.StopOnFail);

        if (IsAtHand(sessionPath))
            return task
                + new EmptyAction(() => SessionFile.UseSessionFileIfExist(sessionPath), noWorkToDo: true)
                + (() => Take(sessionPath));
        if (IsAtHand(persistentPath))
            return task + (() => Take(persistentPath));

        task.TaskCompleted += () =>
        {
            if (task.FinishedWithSuccess)
                Take(sessionPath);
        };
        var url = WLPaths.Combine(BaseUrl, relativePath);
        return task
            + new DownloadFileAction(url, sessionPath, saveToTmp: true, forceOverride: true, useMemoryPool: true)
            {
                SessionFileParams = keptWhileUseful,
            };

        // What stands in for a damaged file is no reason not to fetch it again. One that is held asks nothing of the disk.
        bool IsAtHand(string path) =>
            resources.GetValueOrDefault(path) is { } held and not Resource { AwaitsDownload: true }
            || FileManager.Exists(path);

        void Take(string path) =>
            task.Result = Get<T>(path) ?? throw new FileNotFoundException($"There is no {path}.", path);
    }
}
