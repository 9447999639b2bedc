/*
 * Defines the vase: a design with one element, one turned mesh and a choice of four glazes. Thrown
 * turns a profile on the lathe and then bends shallow ribs into its belly. Each glaze choice also
 * becomes a ready-made offer, so a glaze added to the list gets its offer without further work.
 */
using System.Numerics;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Modelling;
using Koravel.SampleCatalog.Surfaces;

namespace Koravel.SampleCatalog.Designs;

/// <summary>
/// A small thing to stand on tables and shelves. It brings its own shadow, as only the floor catches one.
/// </summary>
static class Vase
{
    /// <summary>
    /// Must stay above Design: static initialisers run in the order of the text, and Design reads
    /// this one.
    /// </summary>
    static readonly Variable Glaze = new(
        "glaze",
        "Glaze",
        [
            Glazed("oat_glaze", "Oat", "#DDD2BE", "#CBBDA4"),
            Glazed("celadon_glaze", "Celadon", "#93B0A2", "#769689"),
            Glazed("cobalt_glaze", "Cobalt", "#2F4C7C", "#22365C"),
            Glazed("ember_glaze", "Ember", "#B5653E", "#964B2C"),
        ]
    );

    public static Design Design { get; } =
        new(
            "vase",
            [
                new(
                    "vase",
                    "Vase",
                    55,
                    [Glaze],
                    [
                        new("vase", new Layer(Thrown(), Glaze))
                        {
                            Shadow = PaintedShadows.Round("vase", radius: 7.5f, TextureEncoding.Png),
                        },
                    ]
                ),
            ],
            [.. Glaze.Choices.Select(glaze => new Offer("vase", $"glaze={glaze.Slug}"))]
        );

    static Choice Glazed(string slug, string name, string colour, string pooled) =>
        Choice.Of(Finish.Of(Grains.Stoneware, slug, colour, pooled, 0.68f), name, "Stoneware");

    static Shape Thrown()
    {
        // Points are radius and height. They climb the outside to the lip at 32 and return inside
        // to the axis at 20, so the neck is open and the belly below has no inner wall.
        var profile = Curves.Profile(
            9,
            10,
            (6, 0),
            (13.5f, 9),
            (10.5f, 19),
            (3, 24),
            (4.4f, 31),
            (4, 32),
            (3.5f, 31),
            (2.6f, 25),
            (0, 20)
        );
        return Solids.Lathe(profile, sides: 168).Bent(Ribbed);

        static Vector3 Ribbed(Vector3 p)
        {
            // The ramps confine the ribs to the belly, fading them out towards the foot and the
            // neck.
            var depth = 0.022f * Noise.Ramp(0, 4, p.Y) * Noise.Ramp(23, 17, p.Y);
            // A whole number of ribs lets the cosine close where the angle jumps from π to −π.
            // With 168 sides, each of the 28 ribs gets 6.
            var swell = 1 + depth * MathF.Cos(28 * MathF.Atan2(p.Z, p.X));
            return new Vector3(p.X * swell, p.Y, p.Z * swell);
        }
    }
}
