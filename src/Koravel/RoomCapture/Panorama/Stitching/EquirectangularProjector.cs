using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;

namespace Koravel.RoomCapture.Panorama.Stitching;

/// <summary>
/// Lays photos taken from one point onto a picture of the whole sphere. A column is a yaw, from half a turn left of
/// <see cref="CentreYaw"/> to half a turn right of it, and a row is an elevation, the horizon lying in the middle. The
/// panorama sphere reads its picture the same way.
/// </summary>
internal sealed class EquirectangularProjector(int width, int height, float centreYaw)
{
    // How far into a photo, as a share of its half width, its weight ramps up to full; this blends the seams.
    private const float Feather = 0.35f;

    public int Width => width;
    public int Height => height;
    public float CentreYaw => centreYaw;

    /// <summary>The unit direction that the middle of a pixel shows.</summary>
    public Vector3 DirectionAt(float column, float row)
    {
        var yaw = (centreYaw + ((column + 0.5f) / width - 0.5f) * 360) * Scalar.DegreesToRadians;
        var elevation = ((row + 0.5f) / height - 0.5f) * MathF.PI;
        var (sinYaw, cosYaw) = MathF.SinCos(yaw);
        var (sinElevation, cosElevation) = MathF.SinCos(elevation);
        return new Vector3(sinYaw * cosElevation, sinElevation, cosYaw * cosElevation);
    }

    /// <summary>The pixel that shows a direction, as fractional column and row.</summary>
    public Vector2 PixelOf(Vector3 direction)
    {
        direction = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(direction.X, direction.Z) * Scalar.RadiansToDegrees;
        var turn = Scalar.DeltaAngle(centreYaw, yaw) / 360 + 0.5f;
        var elevation = MathF.Asin(Math.Clamp(direction.Y, -1, 1)) / MathF.PI + 0.5f;
        return new Vector2(turn * width - 0.5f, elevation * height - 0.5f);
    }

    /// <summary>
    /// Writes the blended colour of every pixel that some photo covers into <paramref name="target"/>, and its total
    /// weight into <paramref name="weights"/>: zero where no photo reaches.
    /// </summary>
    public void Project(IReadOnlyList<CapturedPhoto> photos, PixelBuffer target, float[] weights) =>
        Parallel.For(
            0,
            height,
            Stitcher.Workers,
            () => (Sums: new Vector3[width], Totals: new float[width]),
            (row, _, buffers) =>
            {
                ProjectRow(photos, target, weights, row, buffers.Sums, buffers.Totals);
                return buffers;
            },
            _ => { }
        );

    private void ProjectRow(
        IReadOnlyList<CapturedPhoto> photos,
        PixelBuffer target,
        float[] weights,
        int row,
        Vector3[] sums,
        float[] totals
    )
    {
        Array.Clear(sums);
        Array.Clear(totals);
        var elevation = ((row + 0.5f) / height - 0.5f) * MathF.PI;
        foreach (var photo in photos)
        {
            if (ColumnsReached(photo, elevation) is not var (first, count))
                continue;
            for (var step = 0; step < count; step++)
            {
                var column = (first + step) % width;
                var direction = DirectionAt(column, row);
                var local = Vector3.Transform(direction, photo.ToPhoto);
                if (local.Z <= 0)
                    continue;
                var (x, y) = (local.X / (local.Z * photo.TanHalfWidth), local.Y / (local.Z * photo.TanHalfHeight));
                var edge = 1 - MathF.Max(MathF.Abs(x), MathF.Abs(y));
                if (edge <= 0)
                    continue;
                var weight = Ramp(edge / Feather);
                sums[column] += weight * Sample(photo.Pixels, (x + 1) / 2, (y + 1) / 2);
                totals[column] += weight;
            }
        }

        var pixels = target.Row(row);
        for (var column = 0; column < width; column++)
        {
            weights[row * width + column] = totals[column];
            pixels[column] = totals[column] > 0 ? ToPixel(sums[column] / totals[column]) : default;
        }
    }

    /// <summary>
    /// The run of columns, from the first and wrapping round, that a photo can reach at an elevation: those whose
    /// direction lies within the photo's reach of its forward direction. Null when it reaches none.
    /// </summary>
    private (int First, int Count)? ColumnsReached(CapturedPhoto photo, float elevation)
    {
        var forward = photo.Forward;
        var forwardElevation = MathF.Asin(Math.Clamp(forward.Y, -1, 1));
        var (sinElevation, cosElevation) = MathF.SinCos(elevation);
        var denominator = cosElevation * MathF.Cos(forwardElevation);
        var cosYaw =
            denominator > 1e-6f ? (photo.CosReach - sinElevation * MathF.Sin(forwardElevation)) / denominator : -2;
        if (cosYaw > 1)
            return null;
        if (cosYaw <= -1)
            return (0, width);

        var halfSpan = MathF.Acos(cosYaw) * Scalar.RadiansToDegrees;
        var yaw = MathF.Atan2(forward.X, forward.Z) * Scalar.RadiansToDegrees;
        var first = (int)MathF.Floor(PixelOf(yaw - halfSpan) - 1);
        var count = Math.Min(width, (int)MathF.Ceiling(2 * halfSpan / 360 * width) + 3);
        return (((first % width) + width) % width, count);
    }

    private float PixelOf(float yaw) => (Scalar.DeltaAngle(centreYaw, yaw) / 360 + 0.5f) * width - 0.5f;

    // Smooth at both ends, so that a seam leaves no visible step.
    private static float Ramp(float t) => t >= 1 ? 1 : t * t * (3 - 2 * t);

    /// <summary>Bilinear, at a point given as a share of the width and height from the bottom left.</summary>
    private static Vector3 Sample(PixelBuffer picture, float u, float v)
    {
        var x = Math.Clamp(u * picture.Width - 0.5f, 0, picture.Width - 1);
        var y = Math.Clamp(v * picture.Height - 0.5f, 0, picture.Height - 1);
        var (left, bottom) = ((int)x, (int)y);
        var (right, top) = (Math.Min(left + 1, picture.Width - 1), Math.Min(bottom + 1, picture.Height - 1));
        var (across, up) = (x - left, y - bottom);
        var lower = Vector3.Lerp(ToVector(picture[left, bottom]), ToVector(picture[right, bottom]), across);
        var upper = Vector3.Lerp(ToVector(picture[left, top]), ToVector(picture[right, top]), across);
        return Vector3.Lerp(lower, upper, up);
    }

    private static Vector3 ToVector(Color32 pixel) => new(pixel.R, pixel.G, pixel.B);

    private static Color32 ToPixel(Vector3 colour) =>
        new((byte)(colour.X + 0.5f), (byte)(colour.Y + 0.5f), (byte)(colour.Z + 0.5f));
}
