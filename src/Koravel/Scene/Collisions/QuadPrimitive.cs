using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.Scene.Collisions;

/// <summary>A flat rectangle, such as a wall or a face of a box. Its mesh shows from both sides.</summary>
public readonly struct QuadPrimitive : ICollisionPrimitive
{
    /// <param name="cameraPosition">When given, the corners are stored in the order whose front faces it.</param>
    public QuadPrimitive(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3? cameraPosition = null)
    {
        SpanningPlane = new Plane3(a, b, c);
        var facesAway = cameraPosition is { } camera && Vector3.Dot(SpanningPlane.Normal, camera - a) < 0;
        (A, B, C, D) = facesAway ? (d, c, b, a) : (a, b, c, d);
    }

    public Vector3 A { get; }
    public Vector3 B { get; }
    public Vector3 C { get; }
    public Vector3 D { get; }

    /// <summary>Its normal follows the corners as they were given, whichever way they are stored.</summary>
    public Plane3 SpanningPlane { get; }

    public Vector3[] Verticies => [A, B, C, D, A, B, C, D];

    public Vector2[] Uvs => [new(0, 0), new(0, 1), new(1, 1), new(1, 0), new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    public int[] Triangles => [0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6];
}
