/*
 * Describes an oval table as a design of one element with two pieces: the frame, whose mesh also
 * holds the shelf as a layer with its own material, and the glass. Outline gives the oval that
 * shelf, glass, hoops and legs share, so a change to it reshapes them together. The heights are
 * separate numbers and have to be changed by hand.
 */
using System.Numerics;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Modelling;
using Koravel.SampleCatalog.Surfaces;
using static Koravel.SampleCatalog.Modelling.Solids;

namespace Koravel.SampleCatalog.Designs;

/// <summary>An oval of glass on a metal frame, over a shelf.</summary>
static class CoffeeTable
{
    static readonly Variable Frame = new("frame", "Frame", Finishes.Metals);
    /// <summary>
    /// Oak is the default; walnut carries a surcharge of 50 and each stone one of 170.
    /// </summary>
    static readonly Variable Shelf = new(
        "shelf",
        "Shelf",
        [.. Finishes.WoodsWithWalnutAt(50), .. Finishes.Stones.Costing(170)]
    );

    static readonly Variable Glass = new(
        "glass",
        "Glass",
        [
            Choice.Of(Finish.Plain("clear_glass", "#A9CFC83C", 0.96f), "Clear", "Glass"),
            Choice.Of(Finish.Plain("smoked_glass", "#2A2C2E8C", 0.96f), "Smoked", "Glass", surcharge: 40),
            Choice.Of(Finish.Plain("bronze_glass", "#7A50287A", 0.96f), "Bronze", "Glass", surcharge: 40),
        ]
    );

    public static Design Design { get; } =
        new(
            "coffee-table",
            [
                new(
                    "table",
                    "Coffee table",
                    460,
                    [Shelf, Frame, Glass],
                    [
                        new(
                            "frame",
                            new Layer(Metalwork(), Frame),
                            new Layer(Slab(Outline(1), 2.2f).Moved(0, 14.9f, 0), Shelf)
                        ),
                        new("glass", new Layer(Slab(Outline(-2), 1.2f, bevel: 0.25f).Moved(0, 39.8f, 0), Glass)),
                    ]
                ),
            ],
            [
                new("coffee table", "shelf=walnut"),
                new("coffee table", "frame=black_steel glass=smoked_glass"),
                new("coffee table", "shelf=white_marble frame=chrome") { IsOnSale = true },
                new("coffee table", "shelf=travertine glass=bronze_glass"),
            ]
        )
        {
            View = (-28, 22),
        };

    /// <summary>
    /// The inset comes off both measures, so a negative one enlarges: -2 gives the glass 114 by 60,
    /// which overhangs the frame.
    /// </summary>
    static Vector2[] Outline(float inset) => Curves.Oval(112 - inset, 58 - inset, squareness: 2.7f, steps: 96);

    static Shape Metalwork()
    {
        // A point of the hoops' own outline, so that the leg meets both hoops; mirroring makes
        // four of it. The upper hoop's top is at 38.9 + 0.85 = 39.75, just under the 39.8 that the
        // glass is raised to.
        var foot = Outline(0)[11];
        var leg = Rod(new Vector3(foot.X, 0, foot.Y), new Vector3(foot.X, 39.6f, foot.Y), 0.9f, 1.15f);
        return Hoop(38.9f) + Hoop(15) + leg.FrontAndBack().OnBothSides();

        static Shape Hoop(float height) =>
            Tube([.. Outline(0).Select(point => new Vector3(point.X, height, point.Y))], 0.85f, closed: true);
    }
}
