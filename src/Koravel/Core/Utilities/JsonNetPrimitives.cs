using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Core.Utilities;

/// <summary>
/// Reads JSON as plain values: <c>Dictionary&lt;string, object?&gt;</c>, <c>List&lt;object?&gt;</c>, <c>long</c>,
/// <c>double</c>, <c>string</c>, <c>bool</c>, <c>DateTime</c> and null.
/// </summary>
public static class JsonNetPrimitives
{
    private const int MaxDepth = 256;

    public static object? Deserialize(JToken token) =>
        token switch
        {
            JArray array => array.Select(Deserialize).ToList(),
            JObject map => map.Properties().ToDictionary(entry => entry.Name, entry => Deserialize(entry.Value)),
            _ => ((JValue)token).Value,
        };

    public static T? Deserialize<T>(JToken token) =>
        Deserialize(token) switch
        {
            null => default,
            T same => same,
            var other => (T)Convert.ChangeType(other, typeof(T), CultureInfo.InvariantCulture),
        };

    /// <summary>A text stays a text even if it looks like a date: it may well be a name or a product code.</summary>
    public static T? Deserialize<T>(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json))
        {
            DateParseHandling = DateParseHandling.None,
            MaxDepth = MaxDepth,
        };
        var token = JToken.Load(reader);
        // Reading on is what makes the reader refuse anything but comments after the document.
        while (reader.Read()) { }
        return Deserialize<T>(token);
    }
}
