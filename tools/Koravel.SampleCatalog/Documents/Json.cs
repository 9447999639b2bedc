/*
 * Turns sequences, numbers and enums into JSON nodes for the document writers. Numbers are rounded
 * to three decimals.
 */
using System.Text.Json.Nodes;

namespace Koravel.SampleCatalog.Documents;

/// <summary>Shorthand for building documents.</summary>
static class Json
{
    /// <summary>
    /// Keeps the order of the items and passes each its position. Keys must be distinct, as
    /// JsonObject throws on a duplicate.
    /// </summary>
    public static JsonObject Table<T>(IEnumerable<T> items, Func<T, string> key, Func<T, int, JsonNode?> value) =>
        new(items.Select((item, index) => KeyValuePair.Create(key(item), value(item, index))));

    public static JsonArray List(IEnumerable<JsonNode?> items) => new([.. items]);

    public static JsonArray Texts(params IEnumerable<string> texts) => List(texts.Select(text => (JsonNode)text));

    /// <summary>Adding zero turns −0 into 0.</summary>
    public static JsonArray Numbers(params float[] numbers) =>
        List(numbers.Select(number => (JsonNode)(MathF.Round(number, 3) + 0f)));

    /// <summary>
    /// Enum names end up in the documents, so renaming a member changes the output.
    /// </summary>
    public static string Word(Enum value) => value.ToString().ToLowerInvariant();

    /// <summary>Adds a member, unless its value is null.</summary>
    public static JsonObject With(this JsonObject json, string key, JsonNode? value)
    {
        // Replaces an existing member of that name.
        if (value is not null)
            json[key] = value;
        return json;
    }
}
