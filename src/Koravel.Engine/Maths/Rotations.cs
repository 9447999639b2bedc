using System.Numerics;

namespace Koravel.Engine.Maths;

/// <summary>
/// Rotations in the world's conventions: degrees, applied z, then x, then y. Positive pitch looks down and
/// positive yaw turns right. In <c>a * b</c>, b is applied first.
/// </summary>
public static class Rotations
{
    private const float SnapDegrees = 1e-3f;

    // Single-precision input cannot tell yaw from roll any closer to the poles than this.
    private const double PoleCosine = 1e-5;

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(
            y * Scalar.DegreesToRadians,
            x * Scalar.DegreesToRadians,
            z * Scalar.DegreesToRadians
        );

    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        axis.Normalized is var unit && unit != Vector3.Zero
            ? Quaternion.CreateFromAxisAngle(unit, degrees * Scalar.DegreesToRadians)
            : Quaternion.Identity;

    public static Quaternion Look(Vector3 forward) => Look(forward, Vector3.Up);

    /// <summary>Turns +z to <paramref name="forward"/>, with +y as near to <paramref name="up"/> as it can be.</summary>
    public static Quaternion Look(Vector3 forward, Vector3 up)
    {
        var z = forward.Normalized;
        var x = Vector3.Cross(up.Normalized, z).Normalized;
        if (x == Vector3.Zero)
            return FromTo(Vector3.Forward, z);

        var y = Vector3.Cross(z, x);
        var axes = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(axes));
    }

    /// <summary>The shortest turn between two directions. Opposite level directions turn about the vertical.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        (from, to) = (from.Normalized, to.Normalized);
        var axis = Vector3.Cross(from, to).Normalized;
        if (axis != Vector3.Zero)
            return AngleAxis(from.AngleTo(to), axis);
        if (Vector3.Dot(from, to) >= 0)
            return Quaternion.Identity;

        var upright = Vector3.Up.ProjectedOnPlane(from).Normalized;
        return AngleAxis(180, upright == Vector3.Zero ? Vector3.Right : upright);
    }

    /// <summary>Interpolates along the shortest arc, without leaving it.</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t) =>
        Quaternion.Slerp(from, to, Scalar.Clamp01(t));

    extension(Quaternion rotation)
    {
        public static Vector3 operator *(Quaternion turn, Vector3 vector) => Vector3.Transform(vector, turn);

        public Quaternion Inverted => Quaternion.Inverse(rotation);

        /// <summary>Each angle in 0..360, with rounding noise at multiples of 90 removed so that they compare equal.</summary>
        public Vector3 EulerAngles => ToEuler(rotation.X, rotation.Y, rotation.Z, rotation.W);

        /// <summary>Degrees, 0 to 180.</summary>
        public float AngleTo(Quaternion other)
        {
            var difference = Quaternion.Conjugate(rotation) * other;
            var sine = new Vector3(difference.X, difference.Y, difference.Z).Length();
            return 2 * MathF.Atan2(sine, MathF.Abs(difference.W)) * Scalar.RadiansToDegrees;
        }

        public Quaternion RotatedTowards(Quaternion target, float maxDegrees) =>
            rotation.AngleTo(target) is var angle && angle > maxDegrees
                ? Slerp(rotation, target, maxDegrees / angle)
                : target;
    }

    private static Vector3 ToEuler(double x, double y, double z, double w)
    {
        var (forwardX, forwardZ) = (2 * (x * z + w * y), w * w - x * x - y * y + z * z);
        var cosine = Math.Sqrt(forwardX * forwardX + forwardZ * forwardZ);
        var pitch = Degrees(Math.Atan2(2 * (w * x - y * z), cosine));
        if (cosine < PoleCosine)
            return new(pitch, Degrees(Math.Atan2(2 * (w * y - x * z), w * w + x * x - y * y - z * z)), 0);

        var roll = Math.Atan2(2 * (x * y + w * z), w * w - x * x + y * y - z * z);
        return new(pitch, Degrees(Math.Atan2(forwardX, forwardZ)), Degrees(roll));
    }

    private static float Degrees(double radians)
    {
        var degrees = double.RadiansToDegrees(radians);
        var rightAngle = Math.Round(degrees / 90) * 90;
        if (Math.Abs(degrees - rightAngle) < SnapDegrees)
            degrees = rightAngle;
        return (float)((degrees + 360) % 360);
    }
}
