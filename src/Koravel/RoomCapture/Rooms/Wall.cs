/*
 * Stands a quad on the line between two corners and builds it anew when its height changes or
 * UpdateGeometry is called after a corner has moved. The height has no field of its own: it is the
 * Y of BoundingBox2D, which Build sets through PrepareMesh, while X is the distance between the
 * corners. Initialize must come first, as the corners are null until then.
 */
using System.Numerics;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Scene;
using Koravel.Scene.Collisions;

namespace Koravel.RoomCapture.Rooms;

/// <summary>An upright rectangle between two corners.</summary>
public sealed class Wall(MeshRenderer meshRenderer, MeshCollider collider, Material collisionMaterial)
    : Surface(meshRenderer, collider, collisionMaterial),
        IWall
{
    public ICorner CornerA { get; private set; } = null!;
    public ICorner CornerB { get; private set; } = null!;
    public override SurfaceType SurfaceType => SurfaceType.Wall;

    public float Height
    {
        get => BoundingBox2D.Y;
        set => SetHeight(value);
    }

    protected override IEnumerable<ICorner> OwnCorners => [CornerA, CornerB];

    /// <summary>A wall drawn on from another continues that one's texture.</summary>
    public void Initialize(IRoom owner, ICorner a, ICorner b, float height, Vector3 cameraPosition)
    {
        (Owner, CornerA, CornerB, CameraPositionDuringCreation) = (owner, a, b, cameraPosition);
        Build(height);
        // This wall is not attached yet, as the room links it after Initialize. The reference is
        // cloned because each surface disposes of its own.
        if (a.AttachedWalls.FirstOrDefault() is Surface earlier)
            ChangeMaterialInfo(earlier.MaterialReference?.Clone(), earlier.RealTextureSize);
    }

    /// <summary>The next wall drawn from this one's end starts at the same height.</summary>
    public void SetHeight(float height)
    {
        CornerB.SetHeight(height);
        Build(height);
    }

    public override void UpdateGeometry() => Build(Height);

    private void Build(float height)
    {
        var (a, b, up) = (CornerA.Position, CornerB.Position, new Vector3(0, height, 0));
        PrepareMesh(
            new QuadPrimitive(a, a + up, b + up, b, CameraPositionDuringCreation),
            new Vector2(Vector3.Distance(a, b), height)
        );
    }
}
