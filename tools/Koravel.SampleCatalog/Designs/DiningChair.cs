/*
 * Builds the catalogue entry for a chair: one piece with a wood layer finished by Frame and a seat
 * layer finished by Cover. Woodwork and Pad model the two shapes in shared coordinates, with the
 * floor near y = 0 and the front at positive z. Static initialisers run in textual order, so Frame
 * and Cover have to stay above Design, which reads them.
 */
using System.Numerics;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Modelling;
using static Koravel.SampleCatalog.Modelling.Solids;

namespace Koravel.SampleCatalog.Designs;

/// <summary>A chair of turned legs, a steam-bent back and a padded seat.</summary>
static class DiningChair
{
    static readonly Variable Frame = new("frame", "Frame", [.. Finishes.WoodsWithWalnutAt(40), .. Finishes.Lacquers]);
    static readonly Variable Cover = new("cover", "Seat", Covers.Priced(0, 10, 25, 60));

    public static Design Design { get; } =
        new(
            "dining-chair",
            [
                new(
                    "chair",
                    "Chair",
                    210,
                    [Frame, Cover],
                    [new("chair", new Layer(Woodwork(), Frame), new Layer(Pad(), Cover))]
                ),
            ],
            [
                new("chair", "cover=natural_linen"),
                new("chair", "frame=walnut cover=black_leather"),
                new("chair", "frame=black_ash cover=cognac_leather"),
                new("chair", "frame=ash cover=sage_weave") { IsOnSale = true },
                new("chair", "frame=ink_lacquer cover=navy_stripe"),
                new("chair", "frame=terracotta_lacquer cover=ivory_boucle"),
            ]
        )
        {
            View = (-34, 16),
        };

    static Shape Woodwork()
    {
        var frontLeg = Rod(new Vector3(22.5f, 0.1f, 22), new Vector3(20.5f, 42, 19), 1.2f, 2);
        var backLeg =
            Lathe(Curves.Profile(12, 6, (1.15f, 0), (1.5f, 14), (2.2f, 40), (1.5f, 62), (1.25f, 75)), sides: 16)
            + Ball(1.25f, 16).Moved(0, 75, 0);
        // The offsets are squared distances from seat height, so the leg kicks outward and back
        // both ways from there: z is -18 at y = 40, about -24.2 at the floor and -22.7 at y = 75.
        var sweptBack = backLeg.Bent(p =>
            p + new Vector3(18.5f + MathF.Pow(p.Y - 42, 2) / 1100, 0, -18 - MathF.Pow(p.Y - 40, 2) / 260)
        );
        var sideRail = Board(2, 4.5f, 37).Turned(yaw: 3).Moved(19.5f, 39.5f, 0.5f);
        var stretcher = Rod(new Vector3(21.4f, 22, 20.4f), new Vector3(18.9f, 22, -19.2f), 0.9f, 0.9f);
        var rails = Board(40, 4.5f, 2).Moved(0, 39.5f, 19) + Board(36, 4.5f, 2).Moved(0, 39.5f, -18);
        // The bend counts from the centre of the board, so it has to come before the turn and the
        // move. At x = ±26 the height shrinks to 0.55 and z comes forward by 676 / 85, about 8.
        var backrest = RoundedBox(new Vector3(52, 14, 1.6f), 0.7f, new Vector3(1, 4, 2), edgeSteps: 2)
            .Bent(p => new Vector3(
                p.X * (1 - p.Y * p.Y / 900),
                p.Y * (1 - 0.45f * MathF.Pow(p.X / 26, 6)),
                p.Z + p.X * p.X / 85
            ))
            .Turned(pitch: -11)
            .Moved(0, 72, -24.4f);
        // Rails and backrest already span the centre line, so they are added after the mirroring.
        return (frontLeg + sweptBack + sideRail + stretcher).OnBothSides() + rails + backrest;
    }

    /// <summary>
    /// The width factor is about 1.01 at the front (z = 21) and 0.89 at the back, so the pad
    /// narrows from 46.5 to 40.9.
    /// </summary>
    static Shape Pad() =>
        Upholstery
            .Cushion(new Vector3(46, 5, 42), 2.2f, bulge: new Vector3(1.2f, 1.3f, 1.6f), step: new Vector3(4))
            .Bent(p => p with { X = p.X * (0.95f + p.Z / 340) })
            .Moved(0, 44, 3);
}
