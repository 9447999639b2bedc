using System.Numerics;

namespace Koravel.SampleCatalog.Surfaces;

/// <summary>
/// Repeatable randomness. Every field wraps around at u = 1 and v = 1, so textures made of it are seamless.
/// </summary>
static class Noise
{
    /// <summary>From −1 to 1.</summary>
    public static float Hash(int x, int y, int seed = 0)
    {
        var bits = (uint)x * 0x9E3779B1 + (uint)y * 0x85EBCA77 + (uint)seed * 0xC2B2AE3D + 0x27D4EB2F;
        bits = (bits ^ bits >> 15) * 0x2C1B3C6D;
        bits = (bits ^ bits >> 12) * 0x297A2D39;
        return ((bits ^ bits >> 15) >> 8) / (float)(1 << 23) - 1;
    }

    /// <summary>Smooth hills from about −1 to 1, so many across and up.</summary>
    public static float Hills(float u, float v, int across, int up, int seed = 0)
    {
        var ((column, x), (row, y)) = (Split(u * across), Split(v * up));
        var (easedX, easedY) = (x * x * (3 - 2 * x), y * y * (3 - 2 * y));
        return 2
            * float.Lerp(
                float.Lerp(Slope(0, 0), Slope(1, 0), easedX),
                float.Lerp(Slope(0, 1), Slope(1, 1), easedX),
                easedY
            );

        float Slope(int i, int j)
        {
            var (cellX, cellY) = (Wrap(column + i, across), Wrap(row + j, up));
            return Hash(cellX, cellY, seed) * (x - i) + Hash(cellX, cellY, seed + 977) * (y - j);
        }
    }

    /// <summary>Hills with ever smaller ones on top.</summary>
    public static float Clouds(float u, float v, int across, int up, int octaves, int seed = 0)
    {
        var sum = 0f;
        for (var octave = 0; octave < octaves; octave++)
            sum += Hills(u, v, across << octave, up << octave, seed + octave) * MathF.Pow(0.55f, octave);
        return sum * 0.7f;
    }

    /// <summary>
    /// The distances, in cells, to the two nearest of some scattered points, and a number for the nearest.
    /// </summary>
    public static (float Nearest, float Next, float Id) Cells(float u, float v, int count, int seed = 0)
    {
        var ((column, x), (row, y)) = (Split(u * count), Split(v * count));
        var (nearest, next, id) = (9f, 9f, 0f);
        for (var i = 0; i < 9; i++)
        {
            var (dx, dy) = (i % 3 - 1, i / 3 - 1);
            var (cellX, cellY) = (Wrap(column + dx, count), Wrap(row + dy, count));
            var jitter = new Vector2(Hash(cellX, cellY, seed), Hash(cellX, cellY, seed + 1)) * 0.45f;
            var distance = (new Vector2(dx + 0.5f - x, dy + 0.5f - y) + jitter).Length();
            if (distance < nearest)
                (nearest, next, id) = (distance, nearest, Hash(cellX, cellY, seed + 2));
            else
                next = MathF.Min(next, distance);
        }
        return (nearest, next, id);
    }

    public static (int Whole, float Fraction) Split(float value) =>
        ((int)MathF.Floor(value), value - MathF.Floor(value));

    public static int Wrap(int value, int period) => (value % period + period) % period;

    /// <summary>Rises smoothly from 0 at one value to 1 at another, which may be the lower.</summary>
    public static float Ramp(float from, float to, float value)
    {
        var t = Math.Clamp((value - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
