/*
 * Builds two designs around the same piped drum: the pouf for sale and a proof that shows one
 * print in two texture encodings. Both go through In, which creates the cover variable, models the
 * piece and adds the painted shadow; they differ in covers, tags and offers. In reads Plinth
 * during static initialisation, so Plinth has to stay above both properties.
 */
using System.Numerics;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Modelling;
using Koravel.SampleCatalog.Surfaces;
using static Koravel.SampleCatalog.Modelling.Solids;

namespace Koravel.SampleCatalog.Designs;

/// <summary>A piped drum on a wooden plinth.</summary>
static class Pouf
{
    const float Radius = 27;
    const float Bottom = 4;
    const float Top = 39;

    static readonly Variable Plinth = new("plinth", "Plinth", Finishes.Woods);

    public static Design Design { get; } =
        In(
            Covers.Priced(0, 20, 45, 120),
            // The drum is too tight a curve for leather: the pouf takes the covers of the first three grades only.
            cover => [new(cover, [Covers.GradeTag(1), Covers.GradeTag(2), Covers.GradeTag(3)], [cover.Slug])],
            new("pouf", "cover=honey_velvet plinth=walnut"),
            new("pouf", "cover=green_sprig"),
            new("pouf", "cover=toffee_cord plinth=black_ash"),
            new("pouf", "cover=olive_boucle") { IsOnSale = true }
        );

    /// <summary>For testers: one print, stored in two ways that have to look the same.</summary>
    public static Design PrintProof { get; } =
        In(
            [Proof(TextureEncoding.Png), Proof(TextureEncoding.Dds)],
            _ => [],
            new("print proof"),
            new("print proof", "cover=proof_dds")
        );

    /// <summary>
    /// Tags come as a function because they refer to the cover variable, which does not exist until
    /// this method has made it. The proof returns none, so it sets no limit by grade.
    /// </summary>
    static Design In(Choice[] covers, Func<Variable, ChoiceTags[]> tags, params Offer[] offers)
    {
        var cover = new Variable("cover", "Fabric", covers);
        // The plinth is 1 higher than Bottom, so it reaches into the drum and leaves no slit. Its
        // radius of 24 keeps it set back beneath the drum's 26.
        var drum = new Piece("pouf", new Layer(Drum(), cover), new Layer(Slab(Curves.Oval(48, 48), Bottom + 1), Plinth))
        {
            Shadow = PaintedShadows.Round("pouf", Radius, TextureEncoding.Dds),
        };
        return new Design("pouf", [new("pouf", "Pouf", 180, [cover, Plinth], [drum]) { Tags = tags(cover) }], offers)
        {
            View = (-30, 20),
        };
    }

    static Choice Proof(TextureEncoding encoding)
    {
        // Png gives the label PNG and the slug proof_png. The offer that asks for proof_dds relies
        // on this pattern.
        var format = encoding.ToString().ToUpperInvariant();
        var print = Covers.Named("green_sprig").Finish! with
        {
            Slug = $"proof_{format.ToLowerInvariant()}",
            Encoding = encoding,
        };
        return Choice.Of(print, $"Sprig as {format}", "Proofs");
    }

    static Shape Drum()
    {
        // The side bulges from radius 26 at the bottom to 29 at mid-height, 21.5, and ends at
        // 26.4, exactly where the lid begins.
        var side = Curves.Profile(16, 10, (Radius - 1, Bottom), (Radius + 2, (Bottom + Top) / 2), (Radius - 0.6f, Top));
        var lid = Lathe(
            Curves.Profile(12, 10, (Radius - 0.6f, Top), (Radius - 7, Top + 4), (0, Top + 4.3f)),
            sides: 64
        );
        // Replaces the lathe's texture coordinates with the plain x and z position, so the fabric
        // lies flat across the lid instead of running round its centre. Positions stay as they
        // were, so the lid still meets the side.
        var flatCut = lid with
        {
            Vertices = [.. lid.Vertices.Select(v => v with { Uv = -new Vector2(v.Position.X, v.Position.Z) })],
        };
        return Lathe(side, sides: 64).CrossGrained() + flatCut + Seam(Radius - 0.6f, Top) + Seam(Radius - 1, Bottom);

        static Shape Seam(float radius, float height) =>
            Upholstery.Piping([
                .. Curves.Oval(2 * radius, 2 * radius).Select(point => new Vector3(point.X, height, point.Y)),
            ]);
    }
}
