using Koravel.Engine.Timing;

namespace Koravel.Engine.Scenes;

/// <summary>
/// A node of the scene: a transform, ordered children and components. A new one is an active root, unless it is
/// made by a <see cref="Template"/>, whose objects stay dormant until all of them are built.
/// </summary>
public sealed class SceneObject : IDestroyable
{
    private readonly List<Component> components = [];
    private bool isDestroying;
    private bool isDestroyed;

    /// <param name="transform">A specialised transform, such as the rectangle of a widget.</param>
    public SceneObject(string name = "Object", Transform? transform = null)
    {
        Name = name;
        IsDormant = Template.TryHoldBack(this);
        ActiveInHierarchy = !IsDormant;
        Transform = transform ?? new Transform();
        Transform.AttachTo(this);
        Layer = Transform.DefaultLayer;
    }

    public string Name { get; set; }
    public string? Tag { get; set; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>0 to 31. Cameras and raycasts choose layers with a <see cref="LayerMask"/>.</summary>
    public int Layer
    {
        get;
        set
        {
            if (field != value && ActiveInHierarchy)
                FrameLoop.RequestRedraw();
            field = value;
        }
    }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Whether this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    bool IDestroyable.IsDestroyed => isDestroyed;

    internal bool IsDormant { get; set; }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
            return;
        ActiveSelf = active;
        Transform.ActiveSelfChanged();
        UpdateActivity();
    }

    public T Add<T>()
        where T : Component, new() => Add(new T());

    /// <summary>On an active object the component is created and enabled before this returns.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        ObjectDisposedException.ThrowIf(isDestroyed, this);
        component.AttachTo(this);
        components.Add(component);
        component.WhenAttached();
        component.CreateIfActive();
        component.UpdateRunning();
        return component;
    }

    /// <summary>Adds components and returns the object, so that a template reads as one expression.</summary>
    public SceneObject With(params ReadOnlySpan<Component> added)
    {
        foreach (var component in added)
            Add(component);
        return this;
    }

    /// <inheritdoc cref="With(ReadOnlySpan{Component})"/>
    public SceneObject With<T>(T component, out T added)
        where T : Component => With(added = component);

    /// <summary>Appends children, which keep their local pose. Nulls are skipped, for optional parts.</summary>
    public SceneObject WithChildren(params ReadOnlySpan<SceneObject?> children)
    {
        foreach (var child in children)
            child?.Transform.SetParent(Transform, keepWorldPose: false);
        return this;
    }

    /// <summary>Deactivates the object and returns it, for the parts of a template that start hidden.</summary>
    public SceneObject Inactive()
    {
        SetActive(false);
        return this;
    }

    /// <summary>Names an object in the middle of a template's expression.</summary>
    public SceneObject As(out SceneObject self) => self = this;

    /// <summary>The first component of a class or interface, or null.</summary>
    public T? Get<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
                return match;
        }
        return null;
    }

    public T Require<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"\"{Name}\" has no {typeof(T).Name}.");

    /// <summary>Whether <see cref="Destroy"/> has been called: the object goes at the end of the frame.</summary>
    public bool IsDoomed { get; private set; }

    /// <summary>Destroys the object and its descendants at the end of the frame. It takes no input until then.</summary>
    public void Destroy()
    {
        IsDoomed = true;
        SceneGraph.DestroyLater(this);
    }

    public void DestroyNow()
    {
        if (isDestroying)
            return;

        BeginDestroy();
        Transform.Unlink();
        FinishDestroy();
        FrameLoop.RequestRedraw();
    }

    public override string ToString() => Transform.Parent is { } parent ? $"{parent.SceneObject}/{Name}" : Name;

    internal void Detach(Component component) => components.Remove(component);

    /// <summary>
    /// Flags change throughout the subtree before any hook runs, and all components are created before any is
    /// enabled, so that a hook sees a consistent tree.
    /// </summary>
    internal void UpdateActivity()
    {
        if (ShouldBeActive == ActiveInHierarchy)
            return;

        var affected = new List<Component>();
        FlipActivity(affected);
        FrameLoop.RequestRedraw();
        foreach (var component in affected)
            component.CreateIfActive();
        foreach (var component in affected)
        {
            component.UpdateRunning();
            if (!component.SceneObject.ActiveInHierarchy)
                component.StopAllRoutines();
        }
    }

    private bool ShouldBeActive =>
        ActiveSelf && !IsDormant && !isDestroyed && Transform.Parent?.SceneObject.ActiveInHierarchy != false;

    private void FlipActivity(List<Component> affected)
    {
        if (ShouldBeActive == ActiveInHierarchy)
            return;

        ActiveInHierarchy = !ActiveInHierarchy;
        Transform.ActivityChanged();
        affected.AddRange(components);
        for (var i = 0; i < Transform.Children.Count; i++)
            Transform.Children[i].SceneObject.FlipActivity(affected);
    }

    // Hooks may remove components or move children to safety, hence the copies and the second look at the parent.
    private void BeginDestroy()
    {
        isDestroying = true;
        foreach (var component in components.ToArray())
            component.BeginDestroy();
        foreach (var child in Transform.Children.ToArray())
        {
            if (child.Parent == Transform && !child.SceneObject.isDestroying)
                child.SceneObject.BeginDestroy();
        }
    }

    private void FinishDestroy()
    {
        // Something added by a destroy hook has had no hooks of its own yet.
        foreach (var component in components.ToArray())
        {
            component.BeginDestroy();
            component.FinishDestroy();
        }
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.FinishDestroy();
        isDestroying = isDestroyed = true;
        ActiveInHierarchy = false;
    }
}
