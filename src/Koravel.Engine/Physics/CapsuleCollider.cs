using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.Engine.Physics;

/// <summary>
/// A capsule along its object's y axis; a sphere when it is no higher than wide. A ray that starts inside hits it on
/// the way out.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Vector3 Level = new(1, 0, 1);

    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    /// <summary>From tip to tip.</summary>
    public float Height { get; set; } = 2;

    protected override Bounds LocalBounds => new(Center, 2 * new Vector3(Radius, HalfShaft + Radius, Radius));

    private float HalfShaft => MathF.Max(0, Height / 2 - Radius);

    protected override (float Distance, Vector3 Normal)? Intersect(Vector3 origin, Vector3 direction)
    {
        origin -= Center;
        var cap = new Vector3(0, HalfShaft, 0);
        var nearest = float.PositiveInfinity;
        Try(origin * Level, direction * Level, -HalfShaft, HalfShaft);
        Try(origin - cap, direction, HalfShaft, float.PositiveInfinity);
        Try(origin + cap, direction, float.NegativeInfinity, -HalfShaft);
        if (float.IsInfinity(nearest))
            return null;

        var point = origin + direction * nearest;
        return (nearest, point - Vector3.Clamp(point, -cap, cap));

        // The shaft is a circle seen from above and the caps are spheres, each counting only between two heights.
        void Try(Vector3 offset, Vector3 step, float bottom, float top)
        {
            var closest = -Vector3.Dot(offset, step) / step.LengthSquared();
            var halfChord = MathF.Sqrt(
                (Radius * Radius - (offset + step * closest).LengthSquared()) / step.LengthSquared()
            );
            foreach (var distance in (ReadOnlySpan<float>)[closest - halfChord, closest + halfChord])
            {
                var height = origin.Y + direction.Y * distance;
                if (distance >= 0 && distance < nearest && height >= bottom && height <= top)
                    nearest = distance;
            }
        }
    }
}
