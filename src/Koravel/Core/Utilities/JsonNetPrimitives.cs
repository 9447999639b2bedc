using Koravel.Storage.Helpers;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Core.Utilities;

/// <summary>
/// Reads JSON as plain values: <c>Dictionary&lt;string, object?&gt;</c>, <c>List&lt;object?&gt;</c>, <c>long</c>,
/// <c>double</c>, <c>string</c>, <c>bool</c>, <c>DateTime</c> and null.
/// </summary>
public static class JsonNetPrimitives
{
    public static object? Deserialize(JToken token) =>
        token switch
        {
            JArray array => array.Select(Deserialize).ToList(),
            JObject map => map.Properties().ToDictionary(entry => entry.Name, entry => Deserialize(entry.Value)),
            _ => ((JValue)token).Value,
        };

    public static T? Deserialize<T>(JToken token) => Deserialize(token).CastObjectTo<T>();

    /// <summary>A text stays a text even if it looks like a date: it may well be a name or a product code.</summary>
    public static T? Deserialize<T>(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json))
        {
            DateParseHandling = DateParseHandling.None,
            MaxDepth = JsonText.MaxDepth,
        };
        Advance(reader);
        var value = ReadValue(reader);
        // Reading on is what makes the reader refuse anything but comments after the document.
        while (reader.Read()) { }
        return value.CastObjectTo<T>();
    }

    // Straight from the reader: building a token tree first doubles the time that a large product takes to open.
    private static object? ReadValue(JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonToken.StartArray:
                var items = new List<object?>();
                while (Advance(reader) != JsonToken.EndArray)
                    items.Add(ReadValue(reader));
                return items;
            case JsonToken.StartObject:
                var members = new Dictionary<string, object?>();
                while (Advance(reader) != JsonToken.EndObject)
                {
                    var name = (string)reader.Value!;
                    Advance(reader);
                    members[name] = ReadValue(reader);
                }
                return members;
            case JsonToken.StartConstructor:
                throw new JsonReaderException($"Unexpected constructor at '{reader.Path}'.");
            default:
                return reader.Value;
        }
    }

    private static JsonToken Advance(JsonReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
                return reader.TokenType;
        }
        throw new JsonReaderException($"The document ends too early, at '{reader.Path}'.");
    }
}
