using System.Numerics;
using Koravel.Engine.Scenes;

namespace Koravel.Scene.Collisions;

/// <summary>A box at any angle, as it stood when it was made. It has no mesh.</summary>
public readonly struct BoxPrimitive : ICollisionPrimitive
{
    internal const int FaceCount = 6;

    /// <summary>The centre and the half sizes are in the local space of <paramref name="t"/>.</summary>
    public BoxPrimitive(Vector3 boxCenter, Vector3 boxExtents, Transform t)
    {
        var toWorld = t.LocalToWorld;
        Down = Level(-1);
        Up = Level(1);
        Center = toWorld.TransformPoint(boxCenter);
        Extents = boxExtents;

        QuadPrimitive Level(float y) => new(Corner(-1, y, -1), Corner(-1, y, 1), Corner(1, y, 1), Corner(1, y, -1));

        Vector3 Corner(float x, float y, float z) =>
            toWorld.TransformPoint(boxCenter + boxExtents.ScaleAndReturn(x, y, z));
    }

    public QuadPrimitive Down { get; }
    public QuadPrimitive Up { get; }
    public Vector3 Center { get; }

    /// <summary>In the box's own units, not scaled by its transform.</summary>
    public Vector3 Extents { get; }

    public Vector3[] Verticies => throw NoMesh();
    public Vector2[] Uvs => throw NoMesh();
    public int[] Triangles => throw NoMesh();

    public IEnumerable<QuadPrimitive> AsQuadPrimitiveList() => [Face(0), Face(1), Face(2), Face(3), Face(4), Face(5)];

    internal QuadPrimitive Face(int index) =>
        index switch
        {
            0 => Down,
            1 => Up,
            2 => new(Down.A, Up.A, Up.B, Down.B),
            3 => new(Down.B, Up.B, Up.C, Down.C),
            4 => new(Down.C, Up.C, Up.D, Down.D),
            _ => new(Down.D, Up.D, Up.A, Down.A),
        };

    private static NotSupportedException NoMesh() => new("A box primitive has no mesh.");
}
