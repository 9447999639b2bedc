/*
 * Lists the offers for the sofa: four written out by hand, then 66 made by pairing layouts with
 * looks. Section names have to match the element ids in Sofa, and the settings have to match its
 * variables and choices. All is filled during static initialisation, so Layouts and Looks have to
 * stay above it.
 */
using Koravel.SampleCatalog.Assortment;

namespace Koravel.SampleCatalog.Designs;

/// <summary>The ready-made sofas: a few plain ones to start from, then every layout in a range of looks.</summary>
static class SofaOffers
{
    /// <summary>
    /// The leading space separates the setting from the section id it is appended to, as in
    /// "end_left scatter=square_cushion".
    /// </summary>
    const string Square = " scatter=square_cushion";
    const string Lumbar = " scatter=long_cushion";

    static readonly (string Title, string[] Sections)[] Layouts =
    [
        ("two-seater", ["end_left" + Square, "end_right"]),
        ("chaise sofa", ["chaise_left" + Square, "seat", "end_right" + Lumbar]),
        ("three-seater", ["end_left" + Square, "seat", "end_right" + Square]),
        ("corner sofa", ["end_left" + Lumbar, "seat", "corner" + Square, "end_right"]),
        ("compact chaise sofa", ["chaise_left" + Square, "end_right"]),
        ("four-seater", ["end_left" + Square, "seat", "seat", "end_right" + Lumbar]),
        ("double chaise sofa", ["chaise_left" + Square, "seat", "chaise_right" + Square]),
    ];

    // Their number shares no factor with that of the layouts, so no pair comes up twice.
    static readonly string[] Looks =
    [
        "cover=moss_linen scatter_cover=natural_linen",
        "cover=ivory_boucle arms=round_arm legs=block scatter_cover=rust_velvet",
        "cover=cognac_leather legs=pin leg_finish=black_steel scatter_cover=oatmeal_wool",
        "cover=midnight_velvet arms=sloped_arm legs=pin scatter_cover=honey_velvet",
        "cover=pebble_weave leg_finish=black_ash scatter_cover=indigo_linen",
        "cover=rust_velvet arms=round_arm leg_finish=walnut scatter_cover=cream_cord",
        "cover=natural_linen arms=sloped_arm scatter_cover=green_sprig",
        "cover=forest_velvet legs=pin scatter_cover=rose_linen",
        "cover=toffee_cord arms=round_arm legs=block leg_finish=smoked_oak scatter_cover=ivory_boucle",
        "cover=mist_linen leg_finish=ash scatter_cover=navy_stripe",
        "cover=graphite_weave arms=sloped_arm leg_finish=walnut scatter_cover=ochre_check",
        "cover=ochre_linen leg_finish=walnut scatter_cover=blue_sprig",
        "cover=espresso_leather arms=sloped_arm legs=pin leg_finish=chrome scatter_cover=clay_weave",
    ];

    /// <summary>
    /// Both lists are walked in step, each wrapping at its own length. With 7 layouts and 13 looks
    /// a pair would first return at i = 91, so 66 offers stay distinct; i = 7 is the two-seater
    /// again, now in forest velvet. Adding a layout or look has to keep the counts free of a common
    /// factor. The sale flag falls on i = 1, 10, 19 and so on to 64, eight offers in all.
    /// </summary>
    public static readonly Offer[] All =
    [
        new("three-seater") { Layout = ["end_left", "seat", "end_right"] },
        new("sofa of your own design") { Layout = [] },
        new("open corner", "cover=sage_weave") { Layout = ["seat", "corner", "seat"], View = (32, 18) },
        new("ten-section lounge", "cover=oatmeal_wool")
        {
            Layout = ["end_left", "seat", "corner", "seat", "seat", "seat", "seat", "corner", "seat", "end_right"],
            View = (76, 22),
        },
        .. Enumerable
            .Range(0, 66)
            .Select(i => new Offer(Layouts[i % Layouts.Length].Title, Looks[i % Looks.Length])
            {
                Layout = Layouts[i % Layouts.Length].Sections,
                View = Layouts[i % Layouts.Length].Title == "corner sofa" ? (26, 18) : null,
                IsOnSale = i % 9 == 1,
            }),
    ];
}
