/*
 * Pairs the JSON form of a condition, for a product document, with a function that answers it from
 * choices keyed by variable slug. The operators build both forms from those of their parts, so a
 * change to one form needs its match in the other. Json is a function because a JsonNode can have
 * only one parent, so each use needs a fresh tree.
 */
using System.Text.Json.Nodes;

namespace Koravel.SampleCatalog.Assortment;

/// <summary>A predicate of a product document, and the same question put to an element's choices here.</summary>
sealed record Condition(Func<JsonObject> Json, Func<IReadOnlyDictionary<string, Choice>, bool> Holds)
{
    public static Condition operator !(Condition condition) =>
        new(() => new() { ["type"] = "single", ["argument"] = condition.Json() }, values => !condition.Holds(values));

    /// <summary>
    /// Throws if the variable has no value yet. Design.Choose fills values in the order of the
    /// variables, so a choice's OnlyIf can ask only about earlier ones.
    /// </summary>
    public static Condition Is(string variable, string choice) =>
        new(() => Test("variable", variable, choice), values => values[variable].Slug == choice);

    public static Condition HasTag(string variable, string tag) =>
        new(() => Test("tag", variable, tag), values => values[variable].Tags.Contains(tag));

    /// <summary>Whether any section of the product has the choice.</summary>
    public static Condition Anywhere(string variable, string choice) =>
        Is(variable, choice) with
        {
            Json = () =>
                new()
                {
                    ["type"] = "attribute_with_value_exists",
                    ["attribute"] = variable,
                    ["compare_to"] = choice,
                },
        };

    /// <summary>
    /// With no conditions, Holds is false.
    /// </summary>
    public static Condition AnyOf(params Condition[] conditions) =>
        new(
            () =>
                new()
                {
                    ["type"] = "multiple",
                    ["operator"] = "or",
                    ["arguments"] = new JsonArray([.. conditions.Select(condition => condition.Json())]),
                },
            values => conditions.Any(condition => condition.Holds(values))
        );

    static JsonObject Test(string type, string variable, string value) =>
        new()
        {
            ["type"] = type,
            ["operator"] = "in",
            ["attribute"] = variable,
            ["compare_to"] = value,
        };
}
