/*
 * Describes a tub chair as a design of one element, with its variables, offers and meshes. Pieces
 * hangs both backs on the seat and the headrest on the high back, so that each shows only with
 * what carries it; the base is one of two separate pieces. The shape methods make simple solids
 * and bend them, with the back at negative z, and meet at the height Underside. The variables must
 * stay above Design, whose initializer reads them.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Files;
using Koravel.SampleCatalog.Modelling;
using Koravel.SampleCatalog.Surfaces;
using static Koravel.SampleCatalog.Modelling.Solids;
using static Koravel.SampleCatalog.Modelling.Upholstery;

namespace Koravel.SampleCatalog.Designs;

/// <summary>A fluted tub chair, written in the older forms of document and mesh.</summary>
static class Armchair
{
    const float Underside = 24;

    static readonly Variable Cover = new("cover", "Fabric", Covers.Priced(0, 50, 110, 320));
    static readonly Variable Back = new(
        "back",
        "Back",
        [new("low_back", "Low"), new("high_back", "High, with headrest") { Surcharge = 160 }]
    );

    static readonly Variable Base = new(
        "base",
        "Base",
        [new("four_legs", "Four legs"), new("swivel", "Swivel") { Surcharge = 120 }]
    )
    {
        CloseUp = new Bounds(new Vector3(0, 18, 0), new Vector3(56, 36, 56)),
    };

    /// <summary>
    /// Woods come first, so oak is the default; the metals cost 40 more. Slugs must differ across
    /// both families, as a variable looks a choice up by slug and fails on two matches.
    /// </summary>
    static readonly Variable BaseFinish = new(
        "base_finish",
        "Base finish",
        [.. Finishes.Woods, .. Finishes.Metals.Costing(40)]
    );

    public static Design Design { get; } =
        new(
            "armchair",
            [new("armchair", "Armchair", 640, [Cover, Back, Base, BaseFinish], Pieces())],
            [
                new("armchair", "cover=rust_velvet base_finish=walnut"),
                new("swivel chair", "cover=ivory_boucle base=swivel base_finish=brass"),
                new("high-back chair", "cover=pine_wool back=high_back"),
                new(
                    "high-back swivel chair",
                    "cover=cognac_leather back=high_back base=swivel base_finish=black_steel"
                ),
                new("armchair", "cover=ochre_linen base_finish=black_ash") { IsOnSale = true },
                new("armchair", "cover=blue_sprig"),
                new("high-back chair", "cover=teal_velvet back=high_back base_finish=brass"),
                new("swivel chair", "cover=rose_linen base=swivel base_finish=chrome"),
            ]
        )
        {
            HasOlderDocument = true,
            MeshVersion = MeshVersion.Older,
            Pricing = Pricing.Strategy,
        };

    static Piece[] Pieces() =>
        [
            new("seat", new Layer(Seat(), Cover))
            {
                Carries =
                [
                    new("low_back", new Layer(Shell(top: 79), Cover)) { For = (Back, "low_back") },
                    new("high_back", new Layer(Shell(top: 106), Cover))
                    {
                        For = (Back, "high_back"),
                        Carries =
                        [
                            new("headrest", new Layer(Pillow(34, 20, 12), Cover)) { At = [new(0, 89, -27, Pitch: 80)] },
                        ],
                    },
                ],
            },
            new("four_legs", new Layer(FourLegs(), BaseFinish)) { For = (Base, "four_legs") },
            new("swivel", new Layer(Swivel(), BaseFinish)) { For = (Base, "swivel") },
        ];

    static Shape Seat()
    {
        var platform = RoundedBox(new Vector3(58, 10, 66), 2.5f, new Vector3(4, 10, 4), edgeSteps: 2);
        var cushion = Cushion(
            new Vector3(57, 11, 68),
            3.2f,
            bulge: new Vector3(0.5f, 3.2f, 2),
            slack: 0.2f,
            step: new Vector3(4)
        );
        return platform.Bent(RoundedBehind).Moved(0, Underside + 5, 4)
            + cushion.Bent(RoundedBehind).Moved(0, Underside + 15, 5);

        static Vector3 RoundedBehind(Vector3 p)
        {
            // Both are shares of the half size, and z is 0 in the front half, which therefore
            // keeps its shape. A back corner at (29, -34) is drawn in by √0.6 to about (22.5,
            // -26.3). The bend counts from the solid's own centre, so it has to come before Moved.
            var (x, z) = (p.X / 29, MathF.Min(p.Z, 0) / 34);
            return new Vector3(
                p.X * MathF.Sqrt(1 - 0.4f * z * z),
                p.Y,
                p.Z < 0 ? p.Z * MathF.Sqrt(1 - 0.4f * x * x * -z) : p.Z
            );
        }
    }

    /// <summary>A flat, fluted panel that is wrapped around the seat and cut down towards the arms.</summary>
    static Shape Shell(float top)
    {
        // Half a circle of radius 33 takes about 104 of the length, which leaves some 36 at each
        // end for the straight arms. The length is also 16 flutes of 11, so that both ends fall on
        // a groove.
        const float Length = 176,
            Radius = 33,
            ArmTop = 58,
            Flute = 11;
        // The height of the flat panel only: 49 for a top of 79. Wrapped stretches it to the real
        // rim, 55 above the underside at the middle. Fluted must run first, as it measures along
        // the flat panel.
        var height = top - Underside - 6;
        return Cushion(
                new Vector3(Length, 9, height),
                3.8f,
                bulge: new Vector3(0.5f, 0.8f, 0),
                step: new Vector3(1.4f, 5, 7)
            )
            .StoodUp()
            .Moved(0, height / 2, 0)
            .Bent(Fluted)
            .Bent(Wrapped);

        Vector3 Fluted(Vector3 p)
        {
            // Limits the flutes to the side that will face the sitter, and fades them out below
            // the top edge. A groove lies about 0.9 deep and a crest stands 0.7 proud; the 0.02
            // keeps the root from becoming infinitely steep in the groove.
            var inside = Noise.Ramp(1, 4.5f, p.Z) * Noise.Ramp(height - 1, height - 6, p.Y);
            return p with
            {
                Z = p.Z + inside * (1.9f * MathF.Sqrt(MathF.Abs(float.SinPi(p.X / Flute)) + 0.02f) - 1.2f),
            };
        }

        Vector3 Wrapped(Vector3 p)
        {
            // The high back keeps its full height up to 22 from the middle and is down to the arms
            // at 66; the low one slopes gently over nearly the whole length.
            var rim = float.Lerp(ArmTop, top, Noise.Ramp(top > 90 ? 66 : 92, top > 90 ? 22 : 10, MathF.Abs(p.X)));
            var up = p.Y / height * (rim - Underside);
            var turn = Math.Clamp(p.X / Radius, -MathF.PI / 2, MathF.PI / 2);
            // The wall leans outwards as it rises, by 0.14 per unit of height at the back and 0.07
            // at the arms.
            var reach = Radius - p.Z + up * (0.07f + 0.07f * MathF.Cos(turn));
            var forward = MathF.Abs(p.X - turn * Radius);
            return new Vector3(reach * MathF.Sin(turn), Underside + up, 2 + forward - reach * MathF.Cos(turn));
        }
    }

    /// <summary>
    /// One leg is repeated to the other three corners before the move. Moved first, the feet would
    /// stand at z = ±32 instead of 32 and -22.
    /// </summary>
    static Shape FourLegs() =>
        Rod(new Vector3(28, 0.2f, 27), new Vector3(21, Underside + 1, 20), 1.2f, 2.4f)
            .FrontAndBack()
            .OnBothSides()
            .Moved(0, 0, 5);

    static Shape Swivel()
    {
        var column = Lathe(
            Curves.Profile(
                0.6f,
                2,
                (0, 5),
                (4.2f, 5),
                (4.2f, 12),
                (2.4f, 13),
                (2.4f, 21),
                (9, 22.5f),
                (9, Underside + 1)
            ),
            sides: 24
        );
        // Moved before it is bent, since the bend reads x as the distance from the column. The
        // spoke starts inside the column at x = 2 and sinks to about 3.4 at x = 32, where the
        // glide's top runs into it.
        var spoke = Board(32, 4.4f, 3.6f, bevel: 0.9f, step: 4)
            .Moved(18, 0, 0)
            .Bent(p => new Vector3(p.X, 8.5f + p.Y * (1 - p.X / 70) - p.X * p.X / 200, p.Z * (1 - p.X / 110)));
        var glide = Rod(new Vector3(32, 0, 0), new Vector3(32, 2.6f, 0), 1.2f, 1);
        return (column + (spoke + glide).Turned(yaw: 45).Around(4)).Moved(0, 0, 4);
    }
}
