/*
 * Describes a brand's edition: its categories, with their listings, and the region and price key
 * of its first market. Both the brand's markets and a category's listings need at least one entry.
 */
using System.Text.Json.Nodes;
using Koravel.SampleCatalog.Brands;

namespace Koravel.SampleCatalog.Documents;

/// <summary>An edition's categories and its guests' market.</summary>
static class EditionJson
{
    public static JsonObject Of(Brand brand) =>
        new()
        {
            ["region"] = brand.Markets[0].Region,
            ["priceKey"] = $"{brand.Markets[0].Region.ToLowerInvariant()}#retail",
            ["categories"] = Json.List(brand.Categories.Select(Of)),
        };

    /// <summary>
    /// The first listing lends its picture to the category, and the lowest stage among its lines
    /// becomes the category's own.
    /// </summary>
    static JsonObject Of(Category category) =>
        new()
        {
            ["id"] = category.Id,
            ["name"] = category.Name,
            ["image"] = category.Listings.First().Thumbnail,
            ["stage"] = Json.Word(category.Lines.Min(line => line.Stage)),
            ["configurations"] = Json.List(category.Listings.Select(listing => (JsonNode)listing.Id)),
        };
}
