/*
 * Holds the root transforms and the queue of things to destroy. Searches walk the roots in sibling
 * order and each tree depth first. DestroyLater only queues, and DestroyDoomed carries the
 * destruction out. Clear tears down the trees before it empties the shared lists, because destroy
 * hooks still run at that point.
 */
namespace Koravel.Engine.Scenes;

/// <summary>The one scene: its root objects, and searches through all of them. Main thread only.</summary>
public static class SceneGraph
{
    private static readonly Queue<IDestroyable> Doomed = [];

    public static IReadOnlyList<Transform> Roots => RootList;

    /// <summary>
    /// Transform adds, removes and reorders entries here, treating the roots as siblings of each
    /// other.
    /// </summary>
    internal static List<Transform> RootList { get; } = [];

    /// <summary>
    /// Where names repeat, the first in tree order wins, a parent before its descendants.
    /// </summary>
    public static SceneObject? Find(string name, bool includeInactive = false) =>
        Objects(includeInactive).FirstOrDefault(candidate => candidate.Name == name);

    public static List<SceneObject> FindAllWithTag(string tag, bool includeInactive = false) =>
        [.. Objects(includeInactive).Where(candidate => candidate.Tag == tag)];

    public static T? Find<T>(bool includeInactive = false)
        where T : class =>
        RootObjects(includeInactive)
            .Select(root => root.GetInChildren<T>(includeInactive))
            .FirstOrDefault(found => found is not null);

    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        foreach (var root in RootObjects(includeInactive))
            root.CollectInChildren(found, includeInactive);
        return found;
    }

    internal static void DestroyLater(IDestroyable doomed) => Doomed.Enqueue(doomed);

    internal static void DestroyDoomed()
    {
        // The queue is read until empty, so what a destroy hook dooms goes in the same pass. An
        // object queued twice is harmless, as DestroyNow returns at once the second time.
        while (Doomed.TryDequeue(out var doomed))
        {
            (doomed as SceneObject)?.DestroyNow();
            (doomed as Component)?.DestroyComponentNow();
        }
    }

    internal static void Broadcast(Hook hook)
    {
        // FindAll returns a separate list, so hooks may change the tree meanwhile. The check below
        // passes over components that an earlier hook destroyed.
        foreach (var component in FindAll<Component>())
        {
            if (component.IsCreated && component.IsAlive())
                component.Call(hook);
        }
    }

    internal static void Clear()
    {
        foreach (var root in RootList.ToArray().Reverse())
            root.SceneObject.DestroyNow();
        // What the destroy hooks created in passing goes too, once: it may create more in turn.
        foreach (var root in RootList.ToArray())
            root.SceneObject.DestroyNow();
        RootList.Clear();
        Doomed.Clear();
        HookLists.Clear();
    }

    /// <summary>
    /// Roots are tested here because the searches below them test only the children.
    /// </summary>
    private static IEnumerable<SceneObject> RootObjects(bool includeInactive) =>
        RootList.Select(root => root.SceneObject).Where(root => includeInactive || root.ActiveInHierarchy);

    private static IEnumerable<SceneObject> Objects(bool includeInactive) =>
        RootObjects(includeInactive).SelectMany(root => root.SelfAndDescendants(includeInactive));
}
