using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Core.Utilities;

/// <summary>
/// The one way in which a JSON object is read from text that the application did not just write itself. Plain values
/// come through <see cref="JsonNetPrimitives"/>, and typed objects through the JSON defaults; all at one depth.
/// </summary>
public static class JsonText
{
    /// <summary>
    /// How deep JSON from outside may nest, whoever reads it. Product and price documents nest deepest; a single limit
    /// means that no reader refuses what another takes.
    /// </summary>
    public const int MaxDepth = 256;

    /// <summary>
    /// Parses one object. A text that looks like a date stays a text, since it may be a name or a search; anything but
    /// white space and comments after the object is refused, so that two documents run together are not taken for one.
    /// </summary>
    /// <exception cref="JsonException">The text is no single JSON object, or nests deeper than allowed.</exception>
    public static JObject ParseObject(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json))
        {
            DateParseHandling = DateParseHandling.None,
            MaxDepth = MaxDepth,
        };
        var parsed = JObject.Load(reader);
        while (reader.Read()) { }
        return parsed;
    }
}
