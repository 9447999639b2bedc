/*
 * Ties each design to a product id and a trade name, and sorts these lines into the categories of
 * the default edition. A line can stand in several categories, as those under Sale do; Brand.Lines
 * then counts it once. Static members are set from top to bottom, so every line has to be declared
 * above Brand, or its category would receive null.
 */
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Designs;

namespace Koravel.SampleCatalog.Brands;

/// <summary>The default edition's catalog.</summary>
static class Morvessa
{
    static readonly Line Sorrel = new(1001, "Sorrel", Sofa.Design);
    static readonly Line Wren = new(1002, "Wren", Armchair.Design);
    static readonly Line Heath = new(1003, "Heath", DiningTable.Design);
    static readonly Line Linnet = new(1004, "Linnet", DiningChair.Design);
    static readonly Line Mere = new(1005, "Mere", CoffeeTable.Design);
    static readonly Line Fallow = new(1006, "Fallow", Sideboard.Design);
    static readonly Line Perch = new(1007, "Perch", WallShelf.Design);
    static readonly Line Campion = new(1008, "Campion", PendantLamp.Design);
    static readonly Line Teasel = new(1009, "Teasel", Vase.Design);
    static readonly Line Cairn = new(1010, "Cairn", SideTable.Design);
    static readonly Line Tuffet = new(1011, "Tuffet", Pouf.Design);
    static readonly Line Thistle = new(1012, "Thistle", ScatterCushion.Design);
    static readonly Line Proof = new(1014, "Tuffet", Pouf.PrintProof, Stage.Test);

    /// <summary>
    /// The same chair with its own two offers; the copy leaves Armchair.Design untouched. The first
    /// offer has id 1013, the second 1000 + 13 × 100 + 1 = 2301.
    /// </summary>
    static readonly Line NextSeason = new(
        1013,
        "Wren Atelier",
        Armchair.Design with
        {
            Offers =
            [
                new Offer("armchair", "cover=ochre_check base_finish=walnut"),
                new Offer("high-back chair", "cover=oxblood_leather back=high_back"),
            ],
        },
        Stage.Review
    );

    /// <summary>
    /// The order of lines decides a category's picture. Under Sale, Wren comes first and its fifth
    /// offer is the one on sale, so the picture is that of listing 1204. In the US an amount of 640
    /// becomes 704, rounded to the nearest 5: $705.
    /// </summary>
    public static Brand Brand { get; } =
        new(
            "Morvessa",
            [
                new Market("EU", "default", "€", SymbolLeads: false),
                new Market("US", "us", "$", SymbolLeads: true, Rate: 1.1m),
            ],
            [
                new(1, "Sofas", Sorrel),
                new(2, "Armchairs", Wren),
                new(3, "Dining", Heath, Linnet),
                new(4, "Coffee and side tables", Mere, Cairn),
                new(5, "Storage", Fallow, Perch),
                new(6, "Lighting", Campion),
                new(7, "Accessories", Tuffet, Teasel, Thistle),
                new(8, "Sale", Wren, Heath, Linnet, Mere, Fallow, Campion, Tuffet, Thistle, Sorrel)
                {
                    Shows = offer => offer.IsOnSale,
                },
                new(9, "Next season", NextSeason),
                new(10, "Test bench", Proof),
            ]
        );
}
