/*
 * Builds a stone table from one piece with a single layer. Its price of 0 goes with pricing on
 * request, so the two have to change together.
 */
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Modelling;
using static Koravel.SampleCatalog.Modelling.Solids;

namespace Koravel.SampleCatalog.Designs;

/// <summary>A pedestal table cut from stone. It has no price list.</summary>
static class SideTable
{
    static readonly Variable Stone = new("stone", "Stone", Finishes.Stones);

    public static Design Design { get; } =
        new(
            "side-table",
            [new("table", "Side table", 0, [Stone], [new("table", new Layer(Pedestal(), Stone))])],
            [new("side table", "stone=travertine"), new("side table", "stone=green_marble"), new("side table")]
        )
        {
            Pricing = Pricing.OnRequest,
            View = (-30, 20),
        };

    /// <summary>
    /// The profile starts and ends on the axis, which closes the foot and the top. The slab begins
    /// 0.1 below the pedestal's end to avoid a slit and finishes at 50.
    /// </summary>
    static Shape Pedestal() =>
        Lathe(Curves.Profile(0.8f, 3, (0, 0), (15.5f, 0), (7, 46.5f), (0, 46.5f)), sides: 64).CrossGrained()
        + Slab(Curves.Oval(48, 48), 3.6f, bevel: 1.2f).Moved(0, 46.4f, 0);
}
