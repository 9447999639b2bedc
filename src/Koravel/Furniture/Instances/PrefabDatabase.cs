using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Templates;
using Koravel.Storage.Helpers;

namespace Koravel.Furniture.Instances;

/// <summary>A component that wants to know when its object leaves the <see cref="PrefabDatabase"/> or goes back.</summary>
public interface IPrefabListener
{
    /// <summary>Reaches the components of the spawned object itself.</summary>
    void InitPrefab() { }

    /// <summary>Reaches the components of the object and of all its descendants.</summary>
    void DespawingPrefab() { }
}

/// <summary>
/// Pools the objects from which products and their overlays are made, so that a rebuild creates none. An object finds
/// its pool by its name, so it must keep it.
/// </summary>
public sealed class PrefabDatabase(IEnumerable<PrefabDatabase.PrefabItem> prefabList) : Singleton<PrefabDatabase>
{
    private readonly Dictionary<string, PrefabItem> prefabDict = prefabList.ToDictionary(item => item.Name);

    public PrefabDatabase()
        : this(PooledTemplates.All()) { }

    public T? SpawnPrefab<T>(string prefabName)
        where T : class => SpawnPrefab(prefabName).Get<T>();

    /// <summary>An active root object at the origin.</summary>
    public SceneObject SpawnPrefab(string prefabName)
    {
        var spawned = Spawn(prefabDict[prefabName]);
        spawned.Name = prefabName;
        spawned.Transform.SetParent(null, keepWorldPose: false);
        spawned.Transform.LocalPosition = default;
        spawned.Transform.LocalEulerAngles = default;
        spawned.SetActive(true);
        foreach (var listener in spawned.GetAll<IPrefabListener>())
            listener.InitPrefab();
        return spawned;
    }

    public void DespawnPrefab(Component component) => DespawnPrefab(component.SceneObject);

    public void DespawnPrefab(SceneObject spawned)
    {
        // Parked twice, it would be handed to two users.
        if (spawned.Transform.Parent == Transform)
            return;
        foreach (var listener in spawned.GetAllInChildren<IPrefabListener>(includeInactive: true))
            listener.DespawingPrefab();
        Despawn(prefabDict[spawned.Name], spawned);
    }

    private static SceneObject Spawn(PrefabItem item)
    {
        var hadParked = item.Stack.Count > 0;
        while (item.Stack.TryPop(out var parked))
        {
            if (parked.IsAlive())
                return parked;
        }
        if (hadParked)
            Log.Info($"[PrefabDatabase] Stack of {item.Name} was full of empty objects. Creating new one");
        return item.Prefab.Instantiate();
    }

    private void Despawn(PrefabItem item, SceneObject spawned)
    {
        if (item.Stack.Count >= item.MaxStackSize)
        {
            spawned.DestroyNow();
            return;
        }
        spawned.SetActive(false);
        spawned.Transform.SetParent(Transform, keepWorldPose: false);
        item.Stack.Push(spawned);
    }

    /// <param name="MaxStackSize">How many unused copies are kept.</param>
    public sealed record PrefabItem(string Name, Template Prefab, int MaxStackSize)
    {
        internal Stack<SceneObject> Stack { get; } = [];
    }
}
