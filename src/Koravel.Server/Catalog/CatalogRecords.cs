using System.Text.Json;
using System.Text.Json.Nodes;
using Koravel.Server.Files;

namespace Koravel.Server.Catalog;

/// <summary>Which catalogs show a category or configuration. What is published is in all three.</summary>
internal enum Stage
{
    Published,
    Review,
    Test,
}

/// <summary>The contents of an edition.json. The region and price key are those of guests and new accounts.</summary>
internal sealed record EditionSettings(
    Category[] Categories,
    string Region = "default",
    string? PriceKey = null,
    bool Deprecated = false
);

internal sealed record Category(
    int Id,
    string Name,
    int[] Configurations,
    string? Image = null,
    Stage Stage = Stage.Published
);

internal sealed record Edition(string Name, EditionSettings Settings, DateTime Modified)
{
    public string Folder => $"editions/{Name}";

    /// <summary>Whether a category of this edition, in whatever stage, lists the configuration.</summary>
    public bool Lists(int configurationId) =>
        Settings.Categories.Any(category => category.Configurations.Contains(configurationId));
}

/// <summary>The contents of a configuration's file: how it is listed, and the configuration itself.</summary>
internal sealed record Listing(
    string Name,
    JsonElement Configuration,
    string? Image = null,
    Dictionary<string, string>? Description = null,
    Dictionary<string, TilePrice>? Prices = null,
    string PriceStrategy = "display_sales_price",
    string? Link = null,
    bool ShoppingCart = false,
    bool AvailableOffline = true,
    Stage Stage = Stage.Published
)
{
    public TilePrice? PriceIn(string? region) =>
        Prices?.GetValueOrDefault(region ?? "") ?? Prices?.GetValueOrDefault("default");

    /// <summary>Whether every word of a search occurs in the name or the description.</summary>
    public bool Matches(string search) =>
        search
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .All(word => Texts.Any(text => text.Contains(word, StringComparison.OrdinalIgnoreCase)));

    private IEnumerable<string> Texts => [Name, .. Description?.Values ?? Enumerable.Empty<string>()];
}

/// <summary>Prices as the tile shows them, currency included. An original price marks a sale.</summary>
internal sealed record TilePrice(string Price, string? OriginalPrice = null);

/// <summary>A ready-made configuration of a product, which is what a catalog lists.</summary>
internal sealed record CatalogItem(int Id, int ProductId, Listing Listing, DateTime Modified)
{
    /// <summary>A fresh tree, which the caller may change.</summary>
    public JsonObject Configuration() =>
        JsonSerializer.SerializeToNode(Listing.Configuration, FileFormats.Default.JsonElement) as JsonObject
        ?? throw new InvalidDataException($"The \"configuration\" of {Id}.json is not an object.");
}
