/*
 * Writes a listing: its texts, its tile prices per market and the configuration it opens with. Of
 * asks the design for the offer's sections, and these decide the rest. Without sections the
 * listing invites the shopper to start freely and shows a lowest price; otherwise the first
 * section supplies the description. Configuration can also be used by itself for any row of
 * sections.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Brands;
using static Koravel.SampleCatalog.Documents.Json;

namespace Koravel.SampleCatalog.Documents;

/// <summary>A ready-made configuration and its tile.</summary>
static class ListingJson
{
    const float CentimetresPerInch = 2.54f;

    public static JsonObject Of(Brand brand, Listing listing, Vector3 size)
    {
        var (line, offer) = (listing.Line, listing.Offer);
        var sections = line.Design.Sections(offer);
        // A design priced on request gets neither prices nor a shopping cart.
        var isPriced = line.Design.Pricing != Pricing.OnRequest;
        return new JsonObject
        {
            ["name"] = $"{line.Name} {offer.Title}",
            ["image"] = listing.Thumbnail,
            ["description"] =
                sections.Length == 0
                    ? new JsonObject { ["Sections"] = "Start with any section" }
                    : Description(sections[0], size, brand),
        }
            .With(
                "prices",
                isPriced
                    ? Table(
                        brand.Markets,
                        market => market == brand.Markets[0] ? "default" : market.Region,
                        (market, _) => TilePrice(listing, market)
                    )
                    : null
            )
            .With("priceStrategy", sections.Length == 0 ? "display_lowest_price" : null)
            .With("link", $"/products/{listing.Id}/")
            .With("shoppingCart", isPriced)
            .With("stage", line.Stage == Stage.Published ? null : Word(line.Stage))
            .With("configuration", Configuration(sections));
    }

    /// <summary>Each section is linked to the one before it on its left and the one after it on its right.</summary>
    public static JsonObject Configuration(Section[] sections)
    {
        // Keys join the element's id and its position counted from 1, so equal elements stay
        // apart: two seats become seat_1 and seat_2. A side with a joint but no neighbour gets an
        // empty text, while a side without a joint is left out.
        var elements = Table(
            sections.Index(),
            entry => Key(entry.Index),
            (entry, i) =>
                new JsonObject
                {
                    ["element_id"] = entry.Item.Element.Id,
                    ["index"] = $"{i}",
                    ["variables"] = Table(entry.Item.Values, value => value.Key, (value, _) => value.Value.Slug),
                    ["neighbours"] = new JsonObject()
                        .With("left", entry.Item.Element.Left is null ? null : Key(i - 1))
                        .With("right", entry.Item.Element.Right is null ? null : Key(i + 1)),
                }
        );
        return new JsonObject { ["elements"] = elements };

        // Accepts −1 and sections.Length, the places just beyond both ends, and returns an empty
        // text for them.
        string Key(int i) => i < 0 || i == sections.Length ? "" : $"{sections[i].Element.Id}_{i + 1}";
    }

    /// <summary>
    /// Pairs the first variable's name with the first value, so Values must follow the order of the
    /// element's variables, and there must be at least one.
    /// </summary>
    static JsonObject Description(Section first, Vector3 size, Brand brand)
    {
        // Sizes arrive in centimetres; 96 becomes 38 in. The text below gives width, depth and
        // height, hence X, Z, Y.
        var (scale, unit) = brand.IsImperial ? (1 / CentimetresPerInch, "in") : (1, "cm");
        return new JsonObject
        {
            [first.Element.Variables[0].Name] = first.Values.GetAt(0).Value.Name,
            ["Size"] = $"{size.X * scale:0} × {size.Z * scale:0} × {size.Y * scale:0} {unit}",
        };
    }

    static JsonObject TilePrice(Listing listing, Market market)
    {
        var design = listing.Line.Design;
        // An empty layout has nothing to add up, so the cheapest element's own price is shown,
        // without surcharges.
        var price = listing.Offer.Layout is []
            ? market.Local(design.Elements.Min(element => element.Price))
            : new PriceJson(design, market).PriceOf(listing.Offer);
        // Adds a fifth and rounds up to a full ten: 199 gives 238.8 and then 240. It is written
        // only for offers on sale.
        var before = (int)Math.Ceiling(price * 1.2m / 10) * 10;
        return new JsonObject { ["price"] = market.Text(price) }.With(
            "originalPrice",
            listing.Offer.IsOnSale ? market.Text(before) : null
        );
    }
}
