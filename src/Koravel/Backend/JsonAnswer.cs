using Koravel.Core.Utilities;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Backend;

/// <summary>Reads the loosely typed JSON objects that the servers answer with.</summary>
internal static class JsonAnswer
{
    /// <inheritdoc cref="JsonText.ParseObject"/>
    public static JObject Parse(string json) => JsonText.ParseObject(json);

    /// <summary>Parses an object, or gives null for text that is no JSON object.</summary>
    public static JObject? ParseOrNull(string json)
    {
        try
        {
            return Parse(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <exception cref="InvalidDataException">The member is missing or of another kind.</exception>
    public static T Required<T>(this JToken parent, string key)
        where T : JToken =>
        (parent as JObject)?[key] as T ?? throw new InvalidDataException($"\"{key}\" is missing or malformed.");

    /// <summary>The member when it is a JSON string, else null.</summary>
    public static string? Text(this JObject parent, string key) => (parent[key] as JValue)?.Value as string;

    /// <summary>The text form of a member of any type; null when it is absent or null.</summary>
    public static string? AnyText(this JObject parent, string key) =>
        parent[key] is { Type: not JTokenType.Null } value ? value.ToString() : null;
}
