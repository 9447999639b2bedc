/*
 * Holds the summary screen's texts, the sorter for its variables and the set of variables it may
 * list. Create reads them from the product's options, while CreateDefault uses fixed texts and the
 * product's name. The set stays empty after CreateDefault, so IsVariableAvailable is then false
 * for every slug.
 */
using Koravel.Product.Json;
using Koravel.Product.Sorting;
using Koravel.Product.Variables;

namespace Koravel.Product;

/// <summary>The texts of a product's summary screen, and which variables it lists in which order.</summary>
public sealed class ConfigurationSummaryInfo
{
    private readonly HashSet<string> availableVariables = [];

    public required string Title { get; init; }
    public required string Description { get; init; }
    public required string Disclaimer { get; init; }
    public required string Header { get; init; }
    public required IProductInfoElementsSorter<VariableInfo> VariableSorter { get; init; }

    public static ConfigurationSummaryInfo Create(IDictionary<string, object?> options)
    {
        var summary = new ConfigurationSummaryInfo
        {
            Title = Text("title"),
            Description = Text("description"),
            Disclaimer = Text("disclaimer"),
            Header = Text("header"),
            VariableSorter = options.ReadOptionalArray("variable_sorting") is { } tokens
                ? VariableSorterFactory.Create(tokens.Texts())
                : VariableSorterFactory.CreateDefault(),
        };
        // Only the keys of the variables object count, its values are ignored. Without that object
        // the set stays empty.
        summary.availableVariables.UnionWith(options.ReadOptionalObject(FurnitureKeys.VARIABLES_KEY)?.Keys ?? []);
        return summary;

        string Text(string key) => options.ReadObject(key).ReadText("text") ?? "";
    }

    public static ConfigurationSummaryInfo CreateDefault(string productName) =>
        new()
        {
            Title = "Quick Configuration Summary",
            Description = "Generate an order form or share your design\nby pressing \"Send Configuration\"",
            Disclaimer =
                "Product specifications and pricing in this application are intended as a reference.\n"
                + "Both are subject to change without prior notice.",
            Header = $"Item name: {productName}\nGeneral configuration",
            VariableSorter = VariableSorterFactory.CreateDefault(),
        };

    /// <summary>A summary without a variable list lists none.</summary>
    public bool IsVariableAvailable(string slug) => availableVariables.Contains(slug);
}
