/*
 * Picks the resource that ResourceManager.ReleaseMemory unloads next; it asks again after each
 * unloading, until the cache fits its budget or the answer is null.
 */
namespace Koravel.Furniture.Caches;

/// <summary>Chooses what a cache that is over its budget unloads next.</summary>
public interface IReleaseStrategy
{
    /// <summary>
    /// Each name in the unused set must be a key of the dictionary, or the lookup throws.
    /// </summary>
    IResourceObject? SelectResourceToRelease(
        IReadOnlyDictionary<string, IResourceObject> allResources,
        IReadOnlySet<string> unusedLoadedResources
    );
}

public sealed class ReleaseTheBiggestStrategy(bool selectOnlyFromUnused) : IReleaseStrategy
{
    /// <summary>
    /// Among unused resources of equal size, the one used longest ago goes first.
    /// </summary>
    public IResourceObject? SelectResourceToRelease(
        IReadOnlyDictionary<string, IResourceObject> allResources,
        IReadOnlySet<string> unusedLoadedResources
    ) =>
        selectOnlyFromUnused
            ? unusedLoadedResources
                .Select(name => allResources[name])
                .MinBy(resource => (-resource.Size, resource.LastUsedTimestamp))
            : allResources.Values.MaxBy(resource => resource.Size);
}

public sealed class ReleaseTheOldestStrategy(bool selectOnlyFromUnused) : IReleaseStrategy
{
    public IResourceObject? SelectResourceToRelease(
        IReadOnlyDictionary<string, IResourceObject> allResources,
        IReadOnlySet<string> unusedLoadedResources
    )
    {
        // Without the restriction, resources still in use can be chosen too.
        var candidates = selectOnlyFromUnused
            ? unusedLoadedResources.Select(name => allResources[name])
            : allResources.Values;
        return candidates.MinBy(resource => resource.LastUsedTimestamp);
    }
}
