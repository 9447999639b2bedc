using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Scene.Collisions;
using Koravel.Scene.Placement;
using Koravel.Storage.Helpers;

namespace Koravel.Scene.Tracking;

/// <summary>A real surface that the AR session has found, and goes on refining. Planes with one id are equal.</summary>
public sealed class ArPlane(long id)
{
    public long Id => id;

    /// <summary>In centimetres, like the scene. The pose's up axis is the plane's normal.</summary>
    public Vector3 Center { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Half the size along the plane's own x and z, in metres.</summary>
    public Vector2 Extents { get; set; }

    public QuadPrimitive AsQuadPrimitive() => new(Corner(-1, -1), Corner(-1, 1), Corner(1, 1), Corner(1, -1));

    public LimitedPlane AsLimitedPlane() => new(new Plane3(Rotation * Vector3.Up, Center), AsQuadPrimitive());

    public override bool Equals(object? obj) => obj is ArPlane other && other.Id == Id;

    public override int GetHashCode() => Id.GetHashCode();

    private Vector3 Corner(float x, float z) =>
        Center + Rotation * new Vector3(x * Extents.X, 0, z * Extents.Y) * Units.CentimetresPerMetre;
}

/// <summary>Keeps its object at the height of a plane.</summary>
public sealed class PlaneTracker : Component
{
    private ArPlane? trackedPlane;

    /// <summary>Null stops following.</summary>
    public void Attach(ArPlane? plane) => trackedPlane = plane;

    protected override void Frame()
    {
        if (trackedPlane is not null)
            Transform.Position = Transform.Position with { Y = trackedPlane.Center.Y };
    }
}
