/*
 * Builds the simplest of the designs: one pillow with a single layer, finished by Cover. Design
 * reads Cover while the class is being initialised, so Cover has to stay above it.
 */
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Modelling;

namespace Koravel.SampleCatalog.Designs;

/// <summary>A square cushion. It also models every cover for the gallery.</summary>
static class ScatterCushion
{
    static readonly Variable Cover = new("cover", "Fabric", Covers.Priced(0, 5, 15, 50));

    /// <summary>
    /// The pillow is stood up before it is lifted, so the lift of 23 acts on the upright shape;
    /// being just under half its 48, it brings the lower edge about to the ground.
    /// </summary>
    public static Design Design { get; } =
        new(
            "cushion",
            [
                new(
                    "cushion",
                    "Cushion",
                    40,
                    [Cover],
                    [
                        new(
                            "cushion",
                            new Layer(Upholstery.Pillow(48, 48, 23, steps: 32).StoodUp(lean: 14).Moved(0, 23, 0), Cover)
                        ),
                    ]
                ),
            ],
            [
                new("cushion", "cover=blue_sprig"),
                new("cushion", "cover=ochre_check"),
                new("cushion", "cover=wine_velvet"),
                new("cushion", "cover=fern_cord") { IsOnSale = true },
            ]
        )
        {
            View = (-30, 12),
        };
}
