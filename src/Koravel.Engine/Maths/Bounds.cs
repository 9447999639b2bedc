using System.Numerics;

namespace Koravel.Engine.Maths;

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size / 2;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2, max - min);

    /// <summary>The smallest box around the points; for none, an empty box at the origin.</summary>
    public static Bounds Around(params ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
            return default;

        var (min, max) = (points[0], points[0]);
        foreach (var point in points)
            (min, max) = (Vector3.Min(min, point), Vector3.Max(max, point));
        return FromMinMax(min, max);
    }

    /// <summary>The smallest box around the points after a transformation, which a turned box would overstate.</summary>
    public static Bounds AroundTransformed(ReadOnlySpan<Vector3> points, in Matrix4 matrix)
    {
        if (points.IsEmpty)
            return default;

        var first = matrix.TransformPoint(points[0]);
        var (min, max) = (first, first);
        foreach (var point in points)
        {
            var moved = matrix.TransformPoint(point);
            (min, max) = (Vector3.Min(min, moved), Vector3.Max(max, moved));
        }
        return FromMinMax(min, max);
    }

    public Bounds Including(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Bounds Including(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The axis-aligned box around this one after a transformation.</summary>
    public Bounds Transformed(in Matrix4 matrix) =>
        new(
            matrix.TransformPoint(Center),
            Vector3.Abs(matrix.TransformVector(Vector3.UnitX * Size.X))
                + Vector3.Abs(matrix.TransformVector(Vector3.UnitY * Size.Y))
                + Vector3.Abs(matrix.TransformVector(Vector3.UnitZ * Size.Z))
        );

    /// <summary>Bits 0, 1 and 2 of the index choose the upper side in x, y and z.</summary>
    public Vector3 Corner(int index) => Min + Size * new Vector3(index & 1, (index >> 1) & 1, (index >> 2) & 1);

    public bool Contains(Vector3 point) => Vector3.LessThanOrEqualAll(Vector3.Abs(point - Center), Extents);

    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);
}
