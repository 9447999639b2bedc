namespace Koravel.Engine.Scenes;

/// <summary>
/// A recipe for a tree of objects. Each instance is built afresh, and stays dormant until the whole tree stands
/// under its parent, so no hook sees a half-built object.
/// </summary>
public sealed class Template(Func<SceneObject> build)
{
    private static List<SceneObject>? heldBack;

    /// <summary>The instance keeps the local pose that the recipe gave it.</summary>
    /// <param name="prepare">Runs on the finished instance before any of its hooks.</param>
    public SceneObject Instantiate(Transform? parent = null, Action<SceneObject>? prepare = null)
    {
        // An instance made inside another recipe is part of that tree, and wakes with it.
        if (heldBack is not null)
            return Build(parent, prepare);

        var made = heldBack = [];
        SceneObject instance;
        try
        {
            instance = Build(parent, prepare);
        }
        catch
        {
            heldBack = null;
            made.ForEach(static unfinished => unfinished.DestroyNow());
            throw;
        }

        heldBack = null;
        Wake(made);
        return instance;
    }

    /// <summary>Instantiates, and returns the component of the root that the caller is after.</summary>
    public T Instantiate<T>(Transform? parent = null)
        where T : class => Instantiate(parent).Require<T>();

    internal static bool TryHoldBack(SceneObject created)
    {
        heldBack?.Add(created);
        return heldBack is not null;
    }

    private SceneObject Build(Transform? parent, Action<SceneObject>? prepare)
    {
        var instance = build();
        if (parent is not null)
            instance.Transform.SetParent(parent, keepWorldPose: false);
        prepare?.Invoke(instance);
        return instance;
    }

    private static void Wake(List<SceneObject> made)
    {
        foreach (var sceneObject in made)
            sceneObject.IsDormant = false;
        // Only the tops of the new trees have an active parent or none; each wakes its descendants.
        foreach (var sceneObject in made)
            sceneObject.UpdateActivity();
    }
}
