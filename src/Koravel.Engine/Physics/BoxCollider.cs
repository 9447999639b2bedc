/*
 * Finds where a ray enters a box by narrowing, axis by axis, the stretch of the ray that lies
 * between opposite faces. Collider.Raycast supplies the ray in local space and turns the resulting
 * normal to face it.
 */
using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.Engine.Physics;

/// <summary>A box along its object's axes. A ray that starts inside misses it, so a camera in a wardrobe can see out.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Extents => Size / 2;

    /// <summary>
    /// Abs keeps Min from exceeding Max when a size is negative, which the parallel test in
    /// Intersect relies on.
    /// </summary>
    protected override Bounds LocalBounds => new(Center, Vector3.Abs(Size));

    protected override (float Distance, Vector3 Normal)? Intersect(Vector3 origin, Vector3 direction)
    {
        var (min, max) = (LocalBounds.Min, LocalBounds.Max);
        var (entry, exit, entryAxis) = (float.NegativeInfinity, float.PositiveInfinity, 0);
        for (var axis = 0; axis < 3; axis++)
        {
            if (direction[axis] == 0)
            {
                if (origin[axis] < min[axis] || origin[axis] > max[axis])
                    return null;
                continue;
            }
            var toMin = (min[axis] - origin[axis]) / direction[axis];
            var toMax = (max[axis] - origin[axis]) / direction[axis];
            if (MathF.Min(toMin, toMax) > entry)
                (entry, entryAxis) = (MathF.Min(toMin, toMax), axis);
            exit = MathF.Min(exit, MathF.Max(toMin, toMax));
        }
        // An origin inside gives a negative entry, and an entry beyond exit means the stretches
        // share no point.
        return entry >= 0 && entry <= exit ? (entry, Vector3.Zero.WithElement(entryAxis, 1)) : null;
    }
}
