using System.Text.Json;
using System.Text.Json.Nodes;
using Koravel.Server.Catalog;
using Koravel.Server.Files;
using Koravel.Server.Http;

namespace Koravel.Server.Shop;

/// <summary>One element of an ordered product, with the name of each variable and of the choice made for it.</summary>
internal sealed record OrderLine(string Name, Dictionary<string, string> Options);

/// <summary>A configuration in the cart, in the words that the catalog had for it at the time.</summary>
internal sealed record Order(
    string Name,
    OrderLine[] Lines,
    JsonObject Configuration,
    string? Image = null,
    string? Edition = null
)
{
    public static Order Of(CatalogItem item, ProductDocuments products) =>
        Of(new SentConfiguration(item.ProductId, item.Configuration()), products) with
        {
            Name = item.Listing.Name,
            Image = item.Listing.Image,
        };

    /// <param name="listsVariable">Which variables, by slug, the lines name; all of them without it.</param>
    public static Order Of(
        SentConfiguration configuration,
        ProductDocuments products,
        Func<string, bool>? listsVariable = null
    )
    {
        var product = products.Source(configuration.ProductId);
        var lines = Elements(configuration)
            .Select(element => Line(element.Value, product["unity"], configuration.Document, listsVariable));
        return new Order(product.Text("name") ?? "", [.. lines], configuration.Document);
    }

    /// <summary>The elements that were ordered, ghosts left out, in the configuration's order.</summary>
    public static IEnumerable<KeyValuePair<string, JsonNode?>> Elements(SentConfiguration configuration) =>
        Members(configuration.Document["elements"])
            .Where(element => element.Value.Member("isGhost")?.GetValueKind() != JsonValueKind.True);

    public static Order FromJson(JsonObject json) => json.Deserialize(FileFormats.Default.Order)!;

    public string ToJson() => JsonSerializer.Serialize(this, FileFormats.Default.Order);

    private static OrderLine Line(
        JsonNode? element,
        JsonNode? system,
        JsonObject configuration,
        Func<string, bool>? listsVariable
    )
    {
        var options = new Dictionary<string, string>();
        foreach (var (variable, value) in Members(element.Member("variables")))
        {
            if (listsVariable?.Invoke(variable) == false)
                continue;
            var choice = value?.ToString() ?? "";
            options[NameIn("variables", variable) ?? variable] =
                NameIn("choices", choice) ?? CustomName(choice) ?? choice;
        }
        var elementId = element.Text("element_id") ?? "";
        return new OrderLine(NameIn("elements", elementId) ?? elementId, options);

        string? NameIn(string table, string key) => system.Member(table).Member(key).Text("name");

        string? CustomName(string key) =>
            (configuration["custom_choices"] as JsonArray)
                ?.FirstOrDefault(custom => custom.Text("slug") == key)
                .Text("name");
    }

    private static JsonObject Members(JsonNode? node) => node as JsonObject ?? [];
}
