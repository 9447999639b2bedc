/*
 * Builds the lists of wood, metal, stone and lacquer choices that designs put into their
 * variables. Private helpers turn a slug, a name and colours into a choice with its finish; the
 * stones are built in place, as they use two grains. The arrays are shared between designs, so
 * surcharges are set on copies, through Costing or WoodsWithWalnutAt. Where a variable joins
 * families, its default is the first choice of the first family.
 */
using Koravel.SampleCatalog.Surfaces;

namespace Koravel.SampleCatalog.Assortment;

/// <summary>The hard materials. Each family's first is its default.</summary>
static class Finishes
{
    public static readonly Choice[] Woods =
    [
        Wood("oak", "Natural oak", "#D2AE7E", "#A37A4B"),
        Wood("ash", "White ash", "#E4D5BB", "#C2AA86"),
        Wood("walnut", "Walnut", "#855B3D", "#472C1C"),
        Wood("smoked_oak", "Smoked oak", "#78624E", "#46362A"),
        Wood("black_ash", "Black ash", "#373533", "#1C1B1B"),
    ];

    public static readonly Choice[] Metals =
    [
        Metal("brass", "Brushed brass", "#E0BC74", 0.68f),
        Metal("black_steel", "Blackened steel", "#48484B", 0.55f),
        Metal("chrome", "Polished chrome", "#DCDFE2", 0.88f),
        Metal("copper", "Copper", "#DE9877", 0.7f),
    ];

    public static readonly Choice[] Stones =
    [
        Choice.Of(Finish.Of(Grains.Marble, "white_marble", "#EAE8E3", "#85868A", 0.75f), "White marble", "Stone"),
        Choice.Of(Finish.Of(Grains.Marble, "green_marble", "#20392F", "#9DB5A5", 0.75f), "Green marble", "Stone"),
        Choice.Of(Finish.Of(Grains.Travertine, "travertine", "#DFD1B8", "#C0AA88", 0.45f), "Travertine", "Stone"),
    ];

    public static readonly Choice[] Lacquers =
    [
        Lacquer("chalk", "Chalk", "#E6E2D9"),
        Lacquer("sage", "Sage", "#8C9C88"),
        Lacquer("ink", "Ink blue", "#2D3B50"),
        Lacquer("terracotta", "Terracotta", "#B0603F"),
    ];

    /// <summary>
    /// Replaces any surcharge that a choice had, and does not add to it. Metals.Costing(40) gives
    /// new choices at 40 each, while Metals stays as it was for a design that uses it directly.
    /// </summary>
    public static Choice[] Costing(this Choice[] choices, int surcharge) =>
        [.. choices.Select(choice => choice with { Surcharge = surcharge })];

    /// <summary>The woods, of which walnut costs more.</summary>
    public static Choice[] WoodsWithWalnutAt(int surcharge) =>
        [.. Woods.Select(wood => wood.Slug == "walnut" ? wood with { Surcharge = surcharge } : wood)];

    static Choice Wood(string slug, string name, string early, string late) =>
        Choice.Of(Finish.Of(Grains.Timber, slug, early, late, 0.42f), name, "Wood");

    static Choice Metal(string slug, string name, string colour, float gloss) =>
        Choice.Of(Finish.Plain(slug, colour, gloss) with { IsMetal = true }, name, "Metal");

    /// <summary>
    /// The suffix is part of the slug: an offer has to write sage_lacquer, not sage.
    /// </summary>
    static Choice Lacquer(string slug, string name, string colour) =>
        Choice.Of(Finish.Plain($"{slug}_lacquer", colour, 0.5f), name, "Lacquer");
}
