/*
 * Describes each fabric or leather as a function from a point of the unit square to shade, accent
 * and height, which Pattern samples when its pixels are first needed. Woven asks a rule which
 * thread lies on top; printed cloths keep its relief and replace the accent, while the others are
 * shaped straight from noise. Repeats must fit the square a whole number of times, or a seam shows
 * between tiles.
 */
using System.Numerics;
using static Koravel.SampleCatalog.Surfaces.Noise;

namespace Koravel.SampleCatalog.Surfaces;

/// <summary>The patterns of fabrics and leathers.</summary>
static class Weaves
{
    public static readonly Pattern Linen = new("linen", 26, (u, v) => Woven(u, v, 128, Plain, slub: 0.07f));

    public static readonly Pattern Basket = new(
        "basket",
        26,
        (u, v) => Woven(u, v, 128, (warp, weft) => Plain(warp / 2, weft / 2), slub: 0.05f)
    );

    /// <summary>
    /// The diagonal turns back every eight warps. Warp 7 gives 7, wrapped to 3, at weft 0, so the
    /// weft is on top; warp 8 gives 1 - 8 = -7, wrapped to 1, so the warp is. Neighbours at a turn
    /// are thus exact opposites, which draws the break between the bands.
    /// </summary>
    public static readonly Pattern Herringbone = new(
        "herringbone",
        32,
        (u, v) =>
            Woven(u, v, 128, (warp, weft) => Wrap(weft + (warp / 8 % 2 == 0 ? warp : 1 - warp), 4) < 2, slub: 0.035f)
    );

    public static readonly Pattern Boucle = new(
        "boucle",
        22,
        (u, v) =>
        {
            // Shifting the lookup point by two differently seeded noises bends the outlines of the
            // loops.
            var (x, y) = (u + 0.007f * Hills(u, v, 56, 56, 3), v + 0.007f * Hills(u, v, 56, 56, 4));
            var (distance, _, loop) = Cells(x, y, 44);
            var height = Ramp(0.85f, 0.05f, distance) * (0.8f + 0.2f * loop) + 0.18f * Hills(u, v, 150, 150);
            return new Texel(0.8f + 0.2f * height + 0.03f * Hills(u, v, 20, 20), Ramp(0.3f, 1, loop), height * 0.13f);
        }
    );

    public static readonly Pattern Velvet = new(
        "velvet",
        46,
        (u, v) =>
        {
            var nap = Clouds(u + 0.04f * Hills(u, v, 5, 5, 9), v, 7, 4, octaves: 5);
            var pile = Hills(u, v, 220, 220);
            return new Texel(1 + 0.015f * nap + 0.035f * pile, 0.3f + 0.26f * nap, 0.05f * nap + 0.006f * pile);
        }
    );

    public static readonly Pattern Corduroy = new(
        "corduroy",
        24,
        (u, v) =>
        {
            // The root steepens the sides of each rib and leaves a narrow groove; it needs the
            // absolute value because the sine turns negative on every second rib.
            var rib = MathF.Sqrt(MathF.Abs(float.SinPi(u * 20 + 0.04f * Hills(u, v, 20, 30))));
            var pile = Hills(u, v, 200, 140) + 0.6f * Hills(u, v, 20, 12, 5);
            return new Texel(0.74f + 0.26f * rib + 0.03f * pile, rib * rib * 0.6f, 0.14f * rib + 0.005f * pile);
        }
    );

    public static readonly Pattern Leather = new(
        "leather",
        35,
        (u, v) =>
        {
            var (nearest, next, _) = Cells(u, v, 120);
            // The two distances are equal on the border between cells, so the grain sinks to a
            // crease there.
            var grain = Ramp(0, 0.35f, next - nearest);
            var patina = Clouds(u, v, 5, 5, octaves: 5, seed: 7);
            var height = 0.012f * grain + 0.045f * Clouds(u, v, 9, 14, octaves: 3, seed: 2);
            return new Texel(0.95f + 0.05f * grain, 0.55f + 0.3f * patina, height);
        }
    );

    /// <summary>
    /// A repeat spans 32 threads: a stripe 8 wide, with a line one thread wide on either side.
    /// </summary>
    public static readonly Pattern Ticking = Printed(
        "ticking",
        20,
        (u, _) => MathF.Abs(Split(u * 4).Fraction - 0.5f) is < 0.125f or (> 0.1875f and < 0.21875f) ? 1 : 0
    );

    public static readonly Pattern Check = Printed("check", 20, (u, v) => (Band(u) + Band(v)) / 2);

    /// <summary>Leafy twigs that all grow up and to the right, so that any flip of the texture shows.</summary>
    public static readonly Pattern Sprig = Printed("sprig", 35, Sprigs);

    public static float Sprigs(float u, float v)
    {
        var (column, x) = Split(u * 2);
        // Odd columns sit half a repeat higher. Column 2 would shift by a whole one, matching
        // column 0 across the seam.
        var point = new Vector2(x, Split(v * 2 + column * 0.5f).Fraction) - new Vector2(0.3f, 0.08f);
        var cover = point.Y is > 0 and < 0.72f ? Ramp(0.014f, 0.006f, MathF.Abs(point.X - Stem(point.Y))) : 0;
        for (var leaf = 0; leaf < 8; leaf++)
        {
            var height = MathF.Min(0.12f + leaf * 0.085f, 0.7f);
            // Leaves alternate right and left of the stem, and the last one continues its tip.
            var turn = leaf == 7 ? 0.62f : 0.15f + height * 0.6f + (leaf % 2 == 0 ? 0.85f : -0.85f);
            var along = new Vector2(MathF.Sin(turn), MathF.Cos(turn));
            var offset = point - new Vector2(Stem(height), height);
            var t = Vector2.Dot(offset, along) / (0.3f - 0.014f * leaf);
            // As along has unit length, this is the distance from the midrib, where the ink is
            // thinned to 0.7.
            var aside = MathF.Abs(offset.X * along.Y - offset.Y * along.X);
            if (t is > 0 and < 1)
                cover = MathF.Max(
                    cover,
                    Ramp(0.005f, -0.003f, aside - 0.05f * float.SinPi(t)) * (0.7f + 0.3f * Ramp(0, 0.012f, aside))
                );
        }
        return cover;

        static float Stem(float height) => 0.12f * height + 0.38f * height * height;
    }

    static bool Plain(int warp, int weft) => (warp + weft) % 2 == 0;

    static float Band(float t) => Split(t * 2).Fraction is < 0.375f or (> 0.65625f and < 0.71875f) ? 1 : 0;

    static Pattern Printed(string name, float size, Func<float, float, float> ink) =>
        new(name, size, (u, v) => Woven(u, v, 128, Plain, slub: 0.035f) with { Accent = ink(u, v) });

    /// <summary>Warp and weft in a colour each, every thread growing thicker and thinner along its length.</summary>
    static Texel Woven(float u, float v, int threads, Func<int, int, bool> isWarpOnTop, float slub)
    {
        var ((warp, x), (weft, y)) = (Split(u * threads), Split(v * threads));
        var isWarp = isWarpOnTop(warp, weft);
        // Adding threads to the weft number keeps its noise seeds apart from those of the warps.
        var (thread, across, along, length) = isWarp ? (warp, x, y, v) : (weft + threads, y, x, u);
        var yarn = Hills(length, 0.37f, 7, 1, seed: thread) + 0.7f * Hills(length, 0.37f, 23, 1, seed: thread + 500);
        // Height falls to zero at the thread's edges, but only to 0.65 of its crest where it dips
        // under the next crossing.
        var height = MathF.Sqrt(float.SinPi(across)) * (0.65f + 0.35f * float.SinPi(along));
        var shade = 0.8f + 0.2f * height + slub * 1.5f * yarn + 0.02f * Hash(warp, weft) + 0.012f * Hills(u, v, 24, 24);
        return new Texel(shade, isWarp ? 0 : 1, height * (0.04f + 0.012f * yarn));
    }
}
