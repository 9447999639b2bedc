using Koravel.SampleCatalog.Designs;

namespace Koravel.SampleCatalog.Brands;

/// <summary>
/// A second brand, in inches and dollars, which the application becomes through a link. Its words, colours and
/// logo lie on the server only.
/// </summary>
static class Halvern
{
    static readonly Line Fenwick = new(5001, "Fenwick", Sofa.Design with { Offers = Sofa.Design.Offers[..2] });
    static readonly Line Ashby = new(5002, "Ashby", Armchair.Design with { Offers = Armchair.Design.Offers[..2] });
    static readonly Line Calder = new(
        5003,
        "Calder",
        CoffeeTable.Design with
        {
            Offers = CoffeeTable.Design.Offers[..2],
        }
    );
    static readonly Line Dunmore = new(
        5004,
        "Dunmore",
        DiningTable.Design with
        {
            Offers = DiningTable.Design.Offers[..1],
        }
    );
    static readonly Line Elmsworth = new(
        5005,
        "Elmsworth",
        DiningChair.Design with
        {
            Offers = DiningChair.Design.Offers[..2],
        }
    );

    public static Brand Brand { get; } =
        new(
            "Halvern",
            [new Market("US", "us", "$", SymbolLeads: true, Rate: 1.1m)],
            [new(21, "Living room", Fenwick, Ashby, Calder), new(22, "Dining room", Dunmore, Elmsworth)]
        )
        {
            IsImperial = true,
            Content = HalvernContent.Files,
        };
}
