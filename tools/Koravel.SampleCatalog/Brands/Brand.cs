using System.Globalization;
using Koravel.SampleCatalog.Assortment;

namespace Koravel.SampleCatalog.Brands;

/// <summary>
/// An edition's catalog. Its first market is that of its guests. Ids must be unique among all brands.
/// </summary>
sealed record Brand(string Edition, Market[] Markets, Category[] Categories)
{
    public static Brand[] All => [Morvessa.Brand, Halvern.Brand];

    public bool IsImperial { get; init; }

    /// <summary>Files of the edition that its server gives out, by their path below the edition's folder.</summary>
    public IReadOnlyDictionary<string, string> Content { get; init; } = new Dictionary<string, string>();

    public IEnumerable<Line> Lines => Categories.SelectMany(category => category.Lines).Distinct();
}

/// <summary>A region, its price list, and what an amount in a design comes to there.</summary>
sealed record Market(string Region, string PriceList, string Symbol, bool SymbolLeads, decimal Rate = 1)
{
    public int Local(int amount) => (int)Math.Round(amount * Rate / 5, MidpointRounding.AwayFromZero) * 5;

    public string Text(int price) =>
        string.Format(CultureInfo.InvariantCulture, SymbolLeads ? "{1}{0:N0}" : "{0:N0} {1}", price, Symbol);
}

enum Stage
{
    Published,
    Review,
    Test,
}

/// <summary>Its picture is that of its first entry.</summary>
sealed record Category(int Id, string Name, params Line[] Lines)
{
    public Func<Offer, bool> Shows { get; init; } = _ => true;

    public IEnumerable<Listing> Listings =>
        Lines.SelectMany(line => line.Listings).Where(listing => Shows(listing.Offer));
}

/// <summary>A design as one brand sells it.</summary>
sealed record Line(int Id, string Name, Design Design, Stage Stage = Stage.Published)
{
    public string FullName => $"{Name} {Design.Slug.Replace('-', ' ')}";

    /// <summary>The first has the product's id. Product 1001 goes on with 1101, 1002 with 1201, and so on.</summary>
    public IEnumerable<Listing> Listings =>
        Design.Offers.Select(
            (offer, i) => new Listing(i == 0 ? Id : Id / 1000 * 1000 + Id % 1000 * 100 + i, this, offer)
        );
}

sealed record Listing(int Id, Line Line, Offer Offer)
{
    public string Thumbnail => $"thumbnails/{Id}.jpg";
}
