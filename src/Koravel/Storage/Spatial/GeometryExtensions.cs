/*
 * Offers stateless helpers for spatial values: parts taken out of a transformation matrix, a
 * matrix parsed from text, angles brought into range and vectors built from angles or JSON lists.
 * The matrix helpers treat the first three columns as the axes of the transformation.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Storage.Helpers;

namespace Koravel.Storage.Spatial;

/// <summary>Boxes, matrices, planes and angles.</summary>
public static class GeometryExtensions
{
    public static Bounds TransformToWolrdSpaceBounds(this Bounds localBounds, Matrix4 localToWorldSpaceMatrix) =>
        localBounds.Transformed(localToWorldSpaceMatrix);

    /// <summary>
    /// The scale along an axis is the length of its column. A length has no sign, so a mirrored
    /// axis of -2 is reported as 2.
    /// </summary>
    public static Vector3 ExtractScale(this Matrix4 m) =>
        new(m.Column(0).Length(), m.Column(1).Length(), m.Column(2).Length());

    /// <summary>
    /// The first column takes no part; the rotation follows from the third and second alone.
    /// </summary>
    public static Quaternion ExtractRotation(this Matrix4 m) =>
        Rotations.Look(m.Column(2).AsVector3(), m.Column(1).AsVector3());

    public static Vector3 ExtractPosition(this Matrix4 m) => m.Translation;

    /// <summary>From sixteen numbers in row order, separated by white space.</summary>
    /// <exception cref="FormatException"/>
    public static Matrix4 AsMatrix4x4(this string stringMatrix)
    {
        const int size = 4;

        // Numbers after the sixteenth are dropped before parsing, so they may be anything. A piece
        // among the first sixteen that is not a number makes float.Parse throw the
        // FormatException.
        float[] numbers =
        [
            .. stringMatrix
                .Split([' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries)
                .Take(size * size)
                .Select(piece => float.Parse(piece, CultureInfo.InvariantCulture)),
        ];
        if (numbers.Length < size * size)
            throw new FormatException("A matrix needs sixteen numbers.");
        return Matrix4.FromRows(Row(0), Row(1), Row(2), Row(3));

        // Vector4 takes the first four numbers of the span: Row(1) starts at index 4 and Row(3) at
        // 12, which is why all sixteen must be there.
        Vector4 Row(int index) => new(numbers.AsSpan(index * size));
    }

    public static Vector3 ProjectOnPlane(this Vector3 point, Plane3 p) => p.ClosestPoint(point);

    /// <summary>Brings angles into -180..180 by at most one turn.</summary>
    public static Vector3 NormalizedEulerAngles(this Vector3 vec)
    {
        return new(Normalized(vec.X), Normalized(vec.Y), Normalized(vec.Z));

        // 270 becomes -90 and -190 becomes 170, but 900 only comes down to 540. Both 180 and -180
        // stay as they are, so one direction can have two values.
        static float Normalized(float degrees) =>
            degrees switch
            {
                > 180 => degrees - 360,
                < -180 => degrees + 360,
                _ => degrees,
            };
    }

    public static Vector3 NormalizedEulerAngles(this Quaternion q) => q.EulerAngles.NormalizedEulerAngles();

    /// <summary>The angles are radians; a polar angle of zero points along x.</summary>
    public static Vector3 SphericalToCartesian(float radius, float elevation, float polar) =>
        radius
        * new Vector3(
            MathF.Cos(elevation) * MathF.Cos(polar),
            MathF.Sin(elevation),
            MathF.Cos(elevation) * MathF.Sin(polar)
        );

    /// <summary>
    /// Both bounds are exclusive: 1.5 does not equal 1 with an eps of 0.5, and with an eps of 0
    /// nothing is equal, not even the same number.
    /// </summary>
    public static bool EqualsEps(this float val, float eq, float eps) => eq - eps < val && val < eq + eps;

    /// <summary>From the first two numbers of a parsed JSON list.</summary>
    public static Vector2 Vector2FromJsonObject(object? obj) =>
        obj is IList { Count: >= 2 } list
            ? new(list[0].CastObjectTo<float>(), list[1].CastObjectTo<float>())
            : throw new FormatException("Expected a list of two numbers.");
}
