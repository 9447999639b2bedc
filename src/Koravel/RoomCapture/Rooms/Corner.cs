/*
 * Holds a point that walls and floors share, and keeps them in step with it. Initialize gives it a
 * room and a place, and surfaces then attach themselves through AddSurface. A move is passed on to
 * every attached surface, and removal runs both ways: removing the corner removes its surfaces,
 * and losing the last surface removes the corner.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Widgets;
using Koravel.Scene;

namespace Koravel.RoomCapture.Rooms;

/// <inheritdoc cref="ICorner"/>
public sealed class Corner(MeshRenderer meshRenderer, BoxCollider bigColliderBox)
    : SceneEntityComponent,
        ICorner,
        IPressHandler
{
    /// <summary>
    /// Not checked for duplicates: a surface added twice is updated twice and has to be removed
    /// twice.
    /// </summary>
    private readonly List<ISurface> attachedSurfaces = [];
    /// <summary>
    /// Read at construction, before any selection can tint the material, so that deselecting
    /// restores it.
    /// </summary>
    private readonly Color defaultMaterialColor = meshRenderer.Material.Color;
    private IRoom? owner;

    public static event Action<Corner>? CornerClicked;

    public Vector3 Position { get; private set; }
    public float Height { get; private set; }
    public IReadOnlyList<ISurface> AllAttachedSurfaces => attachedSurfaces;
    public IEnumerable<IWall> AttachedWalls => attachedSurfaces.OfType<IWall>();

    public bool IsSelected
    {
        get;
        set
        {
            field = value;
            meshRenderer.Material.Color = value ? Surface.SelectionColor : defaultMaterialColor;
        }
    }

    public void Initialize(IRoom owner, Vector3 pos, float height)
    {
        (this.owner, Height) = (owner, height);
        Transform.Position = Position = pos;
    }

    /// <summary>
    /// Only stores the value; unlike a move, it does not rebuild the attached surfaces.
    /// </summary>
    public void SetHeight(float value) => Height = value;

    public void TranslateCorner(Vector3 deltaMovement)
    {
        // Must come before the updates, since surfaces read Position to rebuild themselves.
        Transform.Position = Position += deltaMovement;
        attachedSurfaces.ForEach(surface => surface.UpdateGeometry());
    }

    public void AddSurface(ISurface surface) => attachedSurfaces.Add(surface);

    public void RemoveSurface(ISurface surface)
    {
        attachedSurfaces.Remove(surface);
        if (attachedSurfaces.Count == 0)
            Remove();
    }

    public void Remove()
    {
        // Walks a copy, because a surface that detaches itself here changes the list.
        attachedSurfaces.ToList().ForEach(surface => surface.Remove());
        if (owner is not { } room)
            return;
        // Cleared before the room is told, so that a nested call, such as one from RemoveSurface,
        // stops at the check above and the corner is destroyed once.
        owner = null;
        room.RemoveCorner(this);
        SceneObject.Destroy();
    }

    public void OnPlacingCorner(bool enabled) => bigColliderBox.Enabled = enabled;

    /// <summary>Nothing is ever placed on a corner.</summary>
    public override bool Raycast(Ray ray, out RaycastHit hit)
    {
        hit = default;
        return false;
    }

    /// <summary>Only hides the marker: a hidden corner can still be tapped.</summary>
    public override void SetActive(bool isActive) => meshRenderer.Enabled = isActive;

    /// <summary>
    /// Compares places, not objects: two corners at exactly the same position are equal, and null
    /// equals none.
    /// </summary>
    public bool Equals(ICorner? other) => Position == other?.Position;

    public override bool Equals(object? obj) => Equals(obj as ICorner);

    public override int GetHashCode() => Position.GetHashCode();

    void IPressHandler.PointerClicked(Pointer pointer) => CornerClicked?.Invoke(this);
}
