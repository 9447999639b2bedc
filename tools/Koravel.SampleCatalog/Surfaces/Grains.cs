/*
 * Defines patterns as functions from a point (u, v) to a Texel of shade, accent share and height,
 * each with a name and the size of its repeat in centimetres. They are mixed from the noise
 * fields, with Wood shared by timber and floorboards, and Bond laying out bricks, tiles and
 * boards. Everything has to meet itself at u = 1 and v = 1, so multipliers of u and v must be
 * whole numbers wherever the result is repeated.
 */
using static Koravel.SampleCatalog.Surfaces.Noise;

namespace Koravel.SampleCatalog.Surfaces;

/// <summary>The patterns of wood, stone and building materials.</summary>
static class Grains
{
    public static readonly Pattern Timber = new("timber", 100, (u, v) => Wood(u, v, seed: 0), pixels: 1024);

    public static readonly Pattern Marble = new(
        "marble",
        90,
        (u, v) =>
        {
            var drift = Clouds(u, v, 3, 3, octaves: 6);
            // Vein peaks at 1 where its argument is a whole number and falls off on both sides. At
            // width 0.16, an argument of 0.05 gives exp(-0.156 / 0.16), about 0.38. The whole
            // factors of u and v make the veins join up at the borders, while the drift bends
            // them.
            var veins = Vein(2 * u + v + 0.55f * drift, 0.16f) * (0.5f + 0.5f * Hills(u, v, 3, 3, 5));
            var hairs = Vein(u - 3 * v + 0.9f * Clouds(u, v, 4, 4, octaves: 5, seed: 11), 0.07f);
            var mist = Ramp(-0.3f, 1, Clouds(u, v, 5, 5, octaves: 6, seed: 20));
            return new Texel(1, 0.75f * veins + 0.25f * hairs + 0.2f * mist, 0);

            static float Vein(float t, float width) => MathF.Exp(-MathF.Abs(float.SinPi(t)) / width);
        },
        pixels: 1024
    );

    public static readonly Pattern Travertine = new(
        "travertine",
        60,
        (u, v) =>
        {
            // One hill across to twelve up stretches the noise into long level beds, which the
            // small shift of v makes waver.
            var beds = Clouds(u, v + 0.015f * Hills(u, v, 4, 4), 1, 12, octaves: 5);
            var pits = Ramp(0.6f, 0.95f, Hills(u, v, 50, 170, 3) + 0.35f * beds);
            return new Texel(1 - 0.17f * pits, 0.4f + 0.6f * beds, -0.04f * pits);
        }
    );

    public static readonly Pattern Stoneware = new(
        "stoneware",
        25,
        (u, v) =>
        {
            // A speck is full within 0.08 of a cell from its point and gone beyond 0.22. Cells
            // whose number is below 0.1, rather more than half of them, show none, so the specks
            // look scattered.
            var (distance, _, speck) = Cells(u, v, 60);
            var specks = Ramp(0.22f, 0.08f, distance) * Ramp(0.1f, 0.9f, speck);
            var throwing = Clouds(u, v, 24, 2, octaves: 3);
            return new Texel(1 - 0.4f * specks, 0.4f + 0.4f * throwing, 0.02f * throwing);
        }
    );

    public static readonly Pattern Plaster = new(
        "plaster",
        150,
        (u, v) =>
        {
            var trowel = Clouds(u + 0.05f * Hills(u, v, 6, 6, 8), v, 5, 5, octaves: 6);
            return new Texel(1 + 0.008f * Hills(u, v, 200, 200), 0.5f + 0.5f * trowel, 0.15f * trowel);
        }
    );

    public static readonly Pattern Wallpaper = new("wallpaper", 53, (u, v) => new Texel(1, Weaves.Sprigs(u, v), 0));

    public static readonly Pattern Brick = new(
        "brick",
        90,
        (u, v) =>
        {
            var rough = Clouds(u, v, 30, 30, octaves: 4);
            // Bricks come to 90 / 4 = 22.5 cm by 90 / 12 = 7.5 cm. Twelve rows staggered by a half
            // add up to six whole bricks, so the bond carries on across the repeat.
            var (brick, edge) = Bond(u, v, 90, across: 4, up: 12, stagger: 0.5f);
            // The roughness is added to the distance before the ramp, which makes the joint's
            // outline uneven. Where the face is 0 the accent colour shows as mortar.
            var face = Ramp(0.35f, 0.7f, edge + 0.15f * rough);
            return new Texel(1 + face * 0.12f * Hash(brick, 0) + 0.08f * rough, 1 - face, 0.25f * face + 0.08f * rough);
        }
    );

    public static readonly Pattern Tiles = new(
        "tiles",
        120,
        (u, v) =>
        {
            // Three tiles each way make them 40 cm wide. The tile's number seeds its stone, so no
            // two in a repeat look alike.
            var (tile, edge) = Bond(u, v, 120, across: 3, up: 3, stagger: 0);
            var face = Ramp(0.1f, 0.4f, edge);
            var stone = Clouds(u, v, 8, 8, octaves: 6, seed: tile);
            return new Texel(1 + 0.02f * Hash(tile, 0) + 0.03f * stone, 1 - face, 0.1f * face);
        }
    );

    // Small glazed squares for a kitchen or a bathroom wall: four by four to a 50 cm repeat.
    public static readonly Pattern WallTiles = new(
        "wall_tiles",
        50,
        (u, v) =>
        {
            var (tile, edge) = Bond(u, v, 50, across: 4, up: 4, stagger: 0);
            var face = Ramp(0.1f, 0.5f, edge);
            var glaze = Clouds(u, v, 4, 4, octaves: 4, seed: tile);
            return new Texel(1 + 0.05f * Hash(tile, 1) + 0.04f * glaze, 1 - face, 0.1f * face);
        }
    );

    public static readonly Pattern Floorboards = new(
        "floorboards",
        160,
        (u, v) =>
        {
            // Each board is as long as the repeat and 16 cm wide. Ten rows staggered by 0.3 shift
            // by three whole boards, so the ends meet across the repeat.
            var (board, edge) = Bond(u, v, 160, across: 1, up: 10, stagger: 0.3f);
            // Wood uses seeds up to 9 above the one it is given, so steps of ten keep the boards
            // from sharing any noise.
            var (wood, face) = (Wood(u, v, seed: board * 10), Ramp(0, 0.25f, edge));
            return wood with
            {
                Shade = wood.Shade * (0.6f + 0.4f * face + 0.05f * Hash(board, 1)),
                Height = 0.1f * face,
            };
        },
        pixels: 1024
    );

    /// <summary>Growth rings cut at a wandering angle, with fine streaks and open pores, all running along u.</summary>
    static Texel Wood(float u, float v, int seed)
    {
        // Far fewer hills across than up draws each layer out along u, from a broad sweep down to
        // a fine tremble.
        var wander =
            3.4f * Hills(u, v, 1, 7, seed)
            + 0.7f * Hills(u, v, 3, 16, seed + 1)
            + 0.09f * Hills(u, v, 30, 90, seed + 2);
        // Since 58 is whole, the rings go on unbroken from v = 1 to v = 0. The wander shifts them
        // by up to several rings.
        var ring = Split(v * 58 + wander * 1.6f).Fraction;
        // Darkens slowly from 0.25 to 0.9 of a ring, then drops away between 0.88 and 1. It is 0
        // at both ends, so there is no jump from one ring to the next.
        var lateWood = Ramp(0.25f, 0.9f, ring) * Ramp(1, 0.88f, ring);
        var streaks = Clouds(u, v, 2, 36, octaves: 4, seed + 3);
        // Thirty-six across to 480 up makes short thin dashes along the grain, stronger in the
        // dark part of a ring.
        var pores = Ramp(0.3f, 0.9f, Hills(u, v, 36, 480, seed + 8)) * (0.4f + 0.6f * lateWood);
        var accent = 0.24f + 0.34f * lateWood + 0.3f * streaks + 0.16f * Hills(u, v, 1, 9, seed + 9);
        return new Texel(1 - 0.12f * pores, accent, -0.012f * pores);
    }

    /// <summary>Which block of a bond a point lies in, and how many centimetres from its edge.</summary>
    static (int Block, float Edge) Bond(float u, float v, float size, int across, int up, float stagger)
    {
        // For bricks at u = 0.3, v = 0.1: 1.2 gives row 1 and y = 0.2, and 1.2 + 0.5 gives column
        // 1 and x = 0.7. The edge is the lesser of 0.3 / 4 and 0.2 / 12, times 90, or 1.5 cm, and
        // the block is 1 * 4 + 1 = 5. To repeat, stagger times up must be whole.
        var (row, y) = Split(v * up);
        var (column, x) = Split(u * across + row * stagger);
        var edge = MathF.Min(MathF.Min(x, 1 - x) / across, MathF.Min(y, 1 - y) / up);
        // The column is wrapped so that a block cut by the border has the same number, and hence
        // the same look, on both sides.
        return (row * across + Wrap(column, across), edge * size);
    }
}
