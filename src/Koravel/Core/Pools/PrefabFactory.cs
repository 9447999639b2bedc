using Koravel.Engine.Scenes;

namespace Koravel.Core.Pools;

/// <summary>Makes instances of a template. Factories of one template are equal, and so share a pool.</summary>
/// <typeparam name="T">A component of the template's root, its transform, or the scene object itself.</typeparam>
public sealed record PrefabFactory<T>(Template Prefab) : IObjectInstanceFactory<T>
    where T : class
{
    public T Create()
    {
        var instance = Prefab.Instantiate();
        return instance as T ?? instance.Transform as T ?? instance.Require<T>();
    }
}
