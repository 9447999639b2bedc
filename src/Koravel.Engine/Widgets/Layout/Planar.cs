/*
 * Flattens transforms into 2D matrices for finding screen positions, bounds and hits. ToScreen
 * chains ToParent up the hierarchy, and Bounds and Contains take such a matrix from their caller.
 * Nothing here settles pending layout, so Contains tests against the size as last computed.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;

namespace Koravel.Engine.Widgets;

/// <summary>Transforms as the screen sees them: flat, without depth.</summary>
static class Planar
{
    public static Matrix3x2 ToParent(Transform transform)
    {
        var (position, rotation, scale) = (transform.LocalPosition, transform.LocalRotation, transform.LocalScale);
        if (rotation.IsIdentity)
            return new Matrix3x2(scale.X, 0, 0, scale.Y, position.X, position.Y);
        var right = Vector3.Transform(Vector3.UnitX * scale.X, rotation);
        var up = Vector3.Transform(Vector3.UnitY * scale.Y, rotation);
        return new Matrix3x2(right.X, right.Y, up.X, up.Y, position.X, position.Y);
    }

    /// <summary>
    /// Vectors are rows here, so the child's matrix stands on the left and applies first.
    /// </summary>
    public static Matrix3x2 ToScreen(Transform? transform) =>
        transform is null ? Matrix3x2.Identity : ToParent(transform) * ToScreen(transform.Parent);

    public static Rect Bounds(Rect rect, in Matrix3x2 matrix)
    {
        var half = new Vector2(rect.Width, rect.Height) / 2;
        var centre = Vector2.Transform(new Vector2(rect.X, rect.Y) + half, matrix);
        // Absolute values add up the reach of both half-axes, which keeps the box upright around a
        // turned or mirrored rectangle.
        var reach = Vector2.Abs(matrix.X * half.X) + Vector2.Abs(matrix.Y * half.Y);
        return new Rect(centre.X - reach.X, centre.Y - reach.Y, reach.X * 2, reach.Y * 2);
    }

    public static bool Contains(LayoutRect rect, in Matrix3x2 toScreen, Vector2 point)
    {
        // A scale of zero has no inverse, and such a rectangle contains no point.
        if (!Matrix3x2.Invert(toScreen, out var toLocal))
            return false;
        // Local space starts at the pivot, so this shifts the point to count from the bottom left
        // corner. The left and bottom edges count as inside, the right and top ones do not.
        var fromCorner = Vector2.Transform(point, toLocal) + rect.CurrentSize * rect.Pivot;
        return Vector2.GreaterThanOrEqualAll(fromCorner, Vector2.Zero)
            && Vector2.LessThanAll(fromCorner, rect.CurrentSize);
    }
}
