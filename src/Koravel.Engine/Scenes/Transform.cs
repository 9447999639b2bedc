using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Timing;

namespace Koravel.Engine.Scenes;

/// <summary>An object's place in the tree and in space. World values are worked out when asked for, and cached.</summary>
public class Transform : IDestroyable
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4 localToWorld;
    private Quaternion rotation;
    private int version;

    // A stale transform has only stale descendants, which lets MarkMoved stop early.
    private bool isStale = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public Transform Root => Parent?.Root ?? this;

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set => Change(ref localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (value != localRotation)
                Change(
                    ref localRotation,
                    value.LengthSquared() > 0 ? Quaternion.Normalize(value) : Quaternion.Identity
                );
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => Change(ref localScale, value);
    }

    public Vector3 LocalEulerAngles
    {
        get => LocalRotation.EulerAngles;
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (value != Position)
                LocalPosition = Parent?.InverseTransformPoint(value) ?? value;
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return rotation;
        }
        set
        {
            if (value != Rotation)
                LocalRotation = Parent is null ? value : Mirrored(Parent.Rotation.Inverted * value, Parent.Signs);
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Rotations.Euler(value);
    }

    public Vector3 Right => Rotation * Vector3.Right;
    public Vector3 Up => Rotation * Vector3.Up;
    public Vector3 Forward => Rotation * Vector3.Forward;

    public Matrix4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4 WorldToLocal => LocalToWorld.Inverse;

    /// <summary>Changes whenever the world pose may have, so that others can cache what they derive from it.</summary>
    public int Version
    {
        get
        {
            Refresh();
            return version;
        }
    }

    /// <summary>The place among the parent's children, or among the roots. Setting it clamps.</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var (from, to) = (SiblingIndex, Math.Clamp(value, 0, Math.Max(0, Siblings.Count - 1)));
            if (from == to || from < 0)
                return;
            Siblings.RemoveAt(from);
            Siblings.Insert(to, this);
            Parent?.ChildrenChanged();
            FrameLoop.RequestRedraw();
        }
    }

    bool IDestroyable.IsDestroyed => !SceneObject.IsAlive();

    /// <summary>The layer on which an object with this kind of transform starts.</summary>
    internal virtual int DefaultLayer => 0;

    private List<Transform> Siblings => Parent?.children ?? SceneGraph.RootList;

    /// <summary>Which axes are mirrored, by this transform and its ancestors together.</summary>
    private Vector3 Signs => Vector3.CopySign(Vector3.One, localScale) * (Parent?.Signs ?? Vector3.One);

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Becomes the last child of a parent, or a root for null.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
            return;
        ObjectDisposedException.ThrowIf(!this.IsAlive(), this);
        ObjectDisposedException.ThrowIf(parent is not null && !parent.IsAlive(), parent!);
        if (parent?.IsWithin(this) == true)
            throw new InvalidOperationException($"\"{SceneObject}\" cannot become its own descendant.");

        if (keepWorldPose)
            MoveKeepingWorldPose(parent);
        else
            Link(parent);
        SceneObject.UpdateActivity();
    }

    /// <summary>True for the ancestor itself too.</summary>
    public bool IsWithin(Transform ancestor) => this == ancestor || Parent?.IsWithin(ancestor) == true;

    /// <summary>A descendant by its names from here, such as "Header/Title", active or not.</summary>
    public Transform? Find(string path)
    {
        var found = this;
        foreach (var name in path.Split('/'))
            found = found?.children.Find(child => child.SceneObject.Name == name);
        return found;
    }

    public void SetPose(Vector3 position, Quaternion rotation) => (Position, Rotation) = (position, rotation);

    public void ResetLocalPose() =>
        (LocalPosition, LocalRotation, LocalScale) = (Vector3.Zero, Quaternion.Identity, Vector3.One);

    public void LookAt(Vector3 target) => Rotation = Rotations.Look(target - Position);

    public Vector3 TransformPoint(Vector3 local) => LocalToWorld.TransformPoint(local);

    public Vector3 InverseTransformPoint(Vector3 world) => WorldToLocal.TransformPoint(world);

    public override string ToString() => SceneObject.ToString();

    /// <summary>For a subclass whose <see cref="LocalPosition"/> follows from other values, when those change.</summary>
    protected void MarkMoved()
    {
        if (SceneObject?.ActiveInHierarchy == true)
            FrameLoop.RequestRedraw();
        MarkStale();
    }

    protected virtual void ParentChanged() { }

    /// <summary>A child was added, removed or reordered.</summary>
    protected virtual void ChildrenChanged() { }

    /// <summary>The object became active or inactive. Runs before the hooks, and must not change the tree.</summary>
    protected internal virtual void ActivityChanged() { }

    /// <summary>The object was switched on or off, whether or not its ancestors are active.</summary>
    protected internal virtual void ActiveSelfChanged() { }

    internal void AttachTo(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
        SceneGraph.RootList.Add(this);
    }

    internal void Unlink()
    {
        // Searched from the end: templates re-parent the newest roots, and lists drop their last items.
        if (Siblings.LastIndexOf(this) is var index and >= 0)
            Siblings.RemoveAt(index);
        var former = Parent;
        Parent = null;
        former?.ChildrenChanged();
    }

    private void Link(Transform? parent)
    {
        Unlink();
        Parent = parent;
        Siblings.Add(this);
        MarkMoved();
        ParentChanged();
        parent?.ChildrenChanged();
    }

    private void MoveKeepingWorldPose(Transform? parent)
    {
        var (world, worldRotation) = (LocalToWorld, Rotation);
        Link(parent);
        SetPose(world.Translation, worldRotation);

        var local = parent is null ? world : parent.WorldToLocal * world;
        var unrotated = Matrix4.Rotate(localRotation.Inverted) * local;
        var scale = new Vector3(unrotated.M00, unrotated.M11, unrotated.M22);
        // Rounding would otherwise creep into the scale of an object that changes parents often.
        if (!scale.IsCloseTo(localScale))
            LocalScale = scale;
    }

    private void Change<T>(ref T part, T value)
        where T : IEquatable<T>
    {
        if (part.Equals(value))
            return;
        part = value;
        MarkMoved();
    }

    private void MarkStale()
    {
        if (isStale)
            return;
        isStale = true;
        foreach (var child in children)
            child.MarkStale();
    }

    private void Refresh()
    {
        if (!isStale)
            return;

        var local = Matrix4.Compose(LocalPosition, localRotation, localScale);
        localToWorld = Parent is null ? local : Parent.LocalToWorld * local;
        rotation = Parent is null ? localRotation : Parent.rotation * Mirrored(localRotation, Parent.Signs);
        version++;
        isStale = false;
    }

    /// <summary>A rotation as it appears in a mirror: the turn about each axis that lies in the mirror reverses.</summary>
    private static Quaternion Mirrored(Quaternion turn, Vector3 signs) =>
        new(turn.X * signs.Y * signs.Z, turn.Y * signs.X * signs.Z, turn.Z * signs.X * signs.Y, turn.W);
}
