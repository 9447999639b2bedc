/*
 * Builds a floor mesh from the positions of its corners and turns the texture on it. Initialize
 * stores the corners and builds the first mesh; UpdateGeometry builds it again from where the
 * corners are now. Setting TextureAngle changes only the texture coordinates.
 */
using System.Numerics;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Scene;
using Koravel.Scene.Collisions;

namespace Koravel.RoomCapture.Rooms;

/// <summary>The floor inside a loop of corners.</summary>
public sealed class PolygonalSurface(MeshRenderer meshRenderer, MeshCollider collider, Material collisionMaterial)
    : Surface(meshRenderer, collider, collisionMaterial),
        IPolygonalSurface
{
    public IReadOnlyList<ICorner> Corners { get; private set; } = [];
    public override SurfaceType SurfaceType => SurfaceType.Floor;

    public float TextureAngle
    {
        get;
        set
        {
            field = value;
            TurnTexture();
        }
    }

    protected override IEnumerable<ICorner> OwnCorners => Corners;

    public void Initialize(IRoom owner, Vector3 cameraPosition, IReadOnlyList<ICorner> corners)
    {
        (Owner, CameraPositionDuringCreation, Corners) = (owner, cameraPosition, corners);
        UpdateGeometry();
    }

    public override void UpdateGeometry()
    {
        var polygon = new PolygonPrimitive(
            CameraPositionDuringCreation,
            [.. Corners.Select(corner => corner.Position)]
        );
        // The longer side serves for both axes, so the texture keeps its proportions: a floor of 4
        // by 3 passes (4, 4).
        PrepareMesh(polygon, new Vector2(MathF.Max(polygon.Width, polygon.Height)));
        // Applied again after each rebuild, or the new mesh would lose the chosen angle.
        TurnTexture();
    }

    private void TurnTexture()
    {
        var turn = Matrix3x2.CreateRotation(TextureAngle, new Vector2(0.5f));
        // Starts from the primitive's unturned coordinates, so angles do not add up. The turn is
        // in radians about the middle: a quarter takes (1, 0.5) to (0.5, 1).
        Mesh.Uvs = Array.ConvertAll(CollisionPrimitive.Uvs, uv => Vector2.Transform(uv, turn));
    }
}
