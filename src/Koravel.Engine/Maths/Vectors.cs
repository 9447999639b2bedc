using System.Numerics;

namespace Koravel.Engine.Maths;

/// <summary>The world's directions, and the vector operations that <c>System.Numerics</c> lacks.</summary>
public static class Vectors
{
    private const float Tolerance = 1e-5f;

    extension(Vector3 vector)
    {
        public static Vector3 Right => Vector3.UnitX;
        public static Vector3 Left => new(-1, 0, 0);
        public static Vector3 Up => Vector3.UnitY;
        public static Vector3 Down => new(0, -1, 0);
        public static Vector3 Forward => Vector3.UnitZ;
        public static Vector3 Back => new(0, 0, -1);

        public Vector2 XY => new(vector.X, vector.Y);

        /// <summary>The point as seen from above.</summary>
        public Vector2 XZ => new(vector.X, vector.Z);

        /// <summary>Zero for a vector too short to have a direction, where <see cref="Vector3.Normalize"/> gives NaN.</summary>
        public Vector3 Normalized => vector.Length() is var length and > Tolerance ? vector / length : Vector3.Zero;

        public bool IsCloseTo(Vector3 other, float tolerance = Tolerance) =>
            Vector3.DistanceSquared(vector, other) < tolerance * tolerance;

        public Vector3 ProjectedOn(Vector3 direction) =>
            direction.LengthSquared() is var squared and > 0
                ? direction * (Vector3.Dot(vector, direction) / squared)
                : Vector3.Zero;

        public Vector3 ProjectedOnPlane(Vector3 normal) => vector - vector.ProjectedOn(normal);

        /// <summary>Degrees, 0 to 180; 0 when either vector is zero.</summary>
        public float AngleTo(Vector3 other) =>
            MathF.Atan2(Vector3.Cross(vector, other).Length(), Vector3.Dot(vector, other) + 0f)
            * Scalar.RadiansToDegrees;

        /// <summary>Degrees, positive when the turn is clockwise as seen from the tip of <paramref name="axis"/>.</summary>
        public float SignedAngleTo(Vector3 other, Vector3 axis) =>
            Vector3.Dot(axis, Vector3.Cross(vector, other)) < 0 ? -vector.AngleTo(other) : vector.AngleTo(other);

        public Vector3 MovedTowards(Vector3 target, float maxDistance) =>
            Vector3.Distance(vector, target) <= maxDistance
                ? target
                : vector + (target - vector).Normalized * maxDistance;

        /// <inheritdoc cref="Scalar.SmoothDamp"/>
        public Vector3 SmoothDamp(Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime) =>
            new(
                Scalar.SmoothDamp(vector.X, target.X, ref velocity.X, smoothTime, deltaTime),
                Scalar.SmoothDamp(vector.Y, target.Y, ref velocity.Y, smoothTime, deltaTime),
                Scalar.SmoothDamp(vector.Z, target.Z, ref velocity.Z, smoothTime, deltaTime)
            );
    }

    extension(Vector2 vector)
    {
        /// <summary>Zero for a vector too short to have a direction.</summary>
        public Vector2 Normalized => vector.Length() is var length and > Tolerance ? vector / length : Vector2.Zero;

        public bool IsCloseTo(Vector2 other, float tolerance = Tolerance) =>
            Vector2.DistanceSquared(vector, other) < tolerance * tolerance;

        /// <summary>Degrees, positive when the turn is anticlockwise on the screen.</summary>
        public float SignedAngleTo(Vector2 other) =>
            MathF.Atan2(vector.X * other.Y - vector.Y * other.X, Vector2.Dot(vector, other) + 0f)
            * Scalar.RadiansToDegrees;
    }
}
