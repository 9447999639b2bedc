using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.Scene.Collisions;

/// <summary>Whether two shapes meet. Touching counts, and nothing here allocates.</summary>
public static class IntersectMethods
{
    /// <summary>Only a box can be tested, and only against a quad or another box; any other pair does not meet.</summary>
    public static bool Intersect(ICollisionPrimitive? a, ICollisionPrimitive? b) =>
        (a, b) switch
        {
            (BoxPrimitive cube, QuadPrimitive quad) => Intersect(cube, quad),
            (BoxPrimitive cube, BoxPrimitive other) => Intersect(cube, other),
            _ => false,
        };

    public static bool Intersect(in BoxPrimitive cube, in QuadPrimitive quad)
    {
        var (down, up) = (cube.Down, cube.Up);
        return OutlineCrosses(down, quad)
            || OutlineCrosses(up, quad)
            || Intersect(quad, down.A, up.A)
            || Intersect(quad, down.B, up.B)
            || Intersect(quad, down.C, up.C)
            || Intersect(quad, down.D, up.D)
            || Intersect(cube, quad.A);
    }

    /// <summary>Finds <paramref name="b"/> wholly inside <paramref name="a"/>, but not the reverse.</summary>
    public static bool Intersect(in BoxPrimitive a, in BoxPrimitive b)
    {
        for (var face = 0; face < BoxPrimitive.FaceCount; face++)
        {
            if (Intersect(a, b.Face(face)))
                return true;
        }
        return false;
    }

    /// <summary>A segment that ends on the quad meets it; one that starts on it, or runs along it, does not.</summary>
    public static bool Intersect(in QuadPrimitive quad, Vector3 lineA, Vector3 lineB)
    {
        var (from, to) = (quad.SpanningPlane.DistanceTo(lineA), quad.SpanningPlane.DistanceTo(lineB));
        return from != 0 && from * to <= 0 && Intersect(quad, Vector3.Lerp(lineA, lineB, from / (from - to)));
    }

    /// <param name="distance">To the quad's plane, also when the quad itself is missed.</param>
    public static bool Intersect(in QuadPrimitive quad, Ray ray, out float distance) =>
        quad.SpanningPlane.Raycast(ray, out distance) && Intersect(quad, ray.PointAt(distance));

    public static bool Intersect(in BoxPrimitive cube, Vector3 point) =>
        Intersect(cube.Down, point) && LiesAlong(point - cube.Down.A, cube.Up.A - cube.Down.A);

    /// <summary>Whether the point is over the quad, at whatever distance from its plane.</summary>
    public static bool Intersect(in QuadPrimitive quad, Vector3 point) =>
        LiesAlong(point - quad.A, quad.B - quad.A) && LiesAlong(point - quad.A, quad.D - quad.A);

    /// <summary>Edges and corners are inside. Nothing is inside a triangle without area.</summary>
    public static bool PointInsideTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        return normal != Vector3.Zero && IsWithin(a, b) && IsWithin(b, c) && IsWithin(c, a);

        bool IsWithin(Vector3 from, Vector3 to) => Vector3.Dot(normal, Vector3.Cross(p - from, p - to)) >= 0;
    }

    private static bool OutlineCrosses(in QuadPrimitive face, in QuadPrimitive quad) =>
        Intersect(quad, face.A, face.B)
        || Intersect(quad, face.B, face.C)
        || Intersect(quad, face.C, face.D)
        || Intersect(quad, face.D, face.A);

    private static bool LiesAlong(Vector3 offset, Vector3 edge) =>
        Vector3.Dot(offset, edge) is var along and >= 0 && along <= edge.LengthSquared();
}
