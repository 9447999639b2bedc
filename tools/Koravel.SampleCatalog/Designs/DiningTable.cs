/*
 * Builds a table as one element with three alternative pieces, one for each choice of Size. Table
 * models each piece from an outline and the place of its legs, and ties it to its choice by slug.
 * It reads Top, Frame and Size while Design is being initialised, so those fields have to stay
 * above Design.
 */
using System.Numerics;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Modelling;
using static Koravel.SampleCatalog.Modelling.Solids;

namespace Koravel.SampleCatalog.Designs;

/// <summary>A table in three sizes, with a top of wood or stone.</summary>
static class DiningTable
{
    /// <summary>
    /// Height where the frame ends and the top begins; with a slab of 3.4 the table stands 75 high.
    /// </summary>
    const float Underside = 71.6f;

    static readonly Variable Top = new(
        "top",
        "Top",
        [.. Finishes.WoodsWithWalnutAt(180), .. Finishes.Stones.Costing(460)]
    );
    static readonly Variable Frame = new("frame", "Frame", Finishes.WoodsWithWalnutAt(90));

    /// <summary>
    /// Surcharges may be negative: the round table starts at 890 - 140 = 750. Each slug here needs
    /// a Table call with the same slug below.
    /// </summary>
    static readonly Variable Size = new(
        "size",
        "Size",
        [
            new("six_seats", "180 × 90 cm"),
            new("eight_seats", "Oval, 230 × 105 cm") { Surcharge = 280 },
            new("four_seats", "Round, 120 cm") { Surcharge = -140 },
        ]
    );

    public static Design Design { get; } =
        new(
            "dining-table",
            [
                new(
                    "table",
                    "Table",
                    890,
                    [Top, Frame, Size],
                    [
                        Table("six_seats", Curves.RoundedRectangle(180, 90, 9), x: 70, z: 31),
                        Table("eight_seats", Curves.Oval(230, 105, squareness: 2.8f, steps: 120), x: 76, z: 29),
                        Table("four_seats", Curves.Oval(120, 120), x: 31, z: 31),
                    ]
                ),
            ],
            [
                new("dining table"),
                new("oval table", "size=eight_seats top=walnut frame=walnut"),
                new("round table", "size=four_seats top=white_marble frame=black_ash"),
                new("dining table", "top=smoked_oak frame=smoked_oak") { IsOnSale = true },
                new("round table", "size=four_seats top=ash frame=ash"),
                new("oval table", "size=eight_seats top=travertine"),
            ]
        )
        {
            View = (-30, 19),
        };

    /// <summary>The legs meet the top at ±x and ±z.</summary>
    static Piece Table(string size, Vector2[] outline, float x, float z)
    {
        // Feet splay 7 and 5 beyond the joint, so the outline must reach further than that: the
        // round table's feet lie about 52 from the centre, within its radius of 60. The leg tops
        // run 0.5 into the slab.
        var legs = Rod(new Vector3(x + 7, 0.2f, z + 5), new Vector3(x, Underside + 0.5f, z), 1.7f, 3.6f, sides: 24)
            .FrontAndBack()
            .OnBothSides();
        // Each apron is centred 3.5 below the underside, half its height, so it meets the top
        // flush and runs from leg to leg.
        var aprons =
            Board(2 * x, 7, 2.2f).Moved(0, Underside - 3.5f, z).FrontAndBack()
            + Board(2.2f, 7, 2 * z).Moved(x, Underside - 3.5f, 0).OnBothSides();
        var top = Slab(outline, 3.4f, undercut: 2.5f).Moved(0, Underside, 0);
        return new Piece(size, new Layer(top, Top), new Layer(legs + aprons, Frame)) { For = (Size, size) };
    }
}
