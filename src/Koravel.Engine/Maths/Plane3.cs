using System.Numerics;

namespace Koravel.Engine.Maths;

/// <summary>The infinite plane of the points p with <c>Normal · p + Distance = 0</c>.</summary>
public readonly record struct Plane3(Vector3 Normal, float Distance)
{
    public Plane3(Vector3 normal, Vector3 point)
        : this(normal, -Vector3.Dot(normal.Normalized, point)) { }

    /// <summary>The normal faces the side from which the three points run clockwise.</summary>
    public Plane3(Vector3 a, Vector3 b, Vector3 c)
        : this(Vector3.Cross(b - a, c - a), a) { }

    public Vector3 Normal { get; } = Normal.Normalized;

    /// <summary>Positive on the side that the normal faces.</summary>
    public float DistanceTo(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    public Vector3 ClosestPoint(Vector3 point) => point - Normal * DistanceTo(point);

    /// <summary>
    /// Whether the ray meets the plane ahead of its origin, from either side. The distance is negative for a plane
    /// behind the origin and 0 for a parallel one.
    /// </summary>
    public bool Raycast(Ray ray, out float distance)
    {
        var approach = Vector3.Dot(ray.Direction, Normal);
        distance = MathF.Abs(approach) < 1e-7f ? 0 : -DistanceTo(ray.Origin) / approach;
        return distance > 0;
    }
}
