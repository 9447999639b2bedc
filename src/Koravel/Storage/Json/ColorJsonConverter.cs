/*
 * Reads and writes a Color through MultiShapeJsonConverter, which asks the reading shapes in order
 * and uses the first whose CanConvert accepts the token. Built without arguments, it writes with
 * ObjectColorConverter and reads an HTML text or an object. These two accept different kinds of
 * token, so their order does not affect the result. ReadJson in both shapes relies on CanConvert
 * having accepted the token.
 */
using Koravel.Engine.Maths;
using Koravel.Storage.Helpers;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using static Koravel.Storage.Json.JsonNumbers;

namespace Koravel.Storage.Json;

/// <summary>Writes a colour as an object; reads an HTML text or an object.</summary>
public sealed class ColorJsonConverter(
    ISingleFormatJsonSerialiser<Color> serializer,
    params IEnumerable<ISingleFormatJsonDeserialiser<Color>> deserializers
) : MultiShapeJsonConverter<Color>(serializer, deserializers)
{
    public ColorJsonConverter()
        : this(new ObjectColorConverter(), new HTMLColorConverter(), new ObjectColorConverter()) { }
}

/// <summary>"#RGB", "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class HTMLColorConverter : ISingleFormatJsonConverter<Color>
{
    /// <summary>
    /// The lengths count the '#': "#FFF" has 4 characters, "#FF8800" has 7 and "#FF8800CC" has 9,
    /// while "#FFFF" with 5 is refused.
    /// </summary>
    public bool CanConvert(JToken token) =>
        token is JValue { Value: string { Length: 4 or 7 or 9 } text }
        && text.StartsWith('#')
        && text.TrimStart('#').All(char.IsAsciiHexDigit);

    public Color ReadJson(JToken token, object? existingValue, JsonSerializer serializer) =>
        ((string?)token).FromHexString();

    public void WriteJson(JsonWriter writer, Color value, JsonSerializer serializer) =>
        writer.WriteValue(value.ToHexString());
}

/// <summary>An object with "r", "g", "b" and, unless the colour is opaque, "a".</summary>
public sealed class ObjectColorConverter : ISingleFormatJsonConverter<Color>
{
    public bool CanConvert(JToken token) =>
        token is JObject members && members.ContainsKey("r") && members.ContainsKey("g") && members.ContainsKey("b");

    /// <summary>
    /// A missing "a" is replaced by the number token 1, so {"r":1,"g":0,"b":0} reads with an alpha
    /// of 1. An "a" that is JSON null is still a token, and ReadFloat throws for it.
    /// </summary>
    public Color ReadJson(JToken token, object? existingValue, JsonSerializer serializer) =>
        new(ReadFloat(token["r"]), ReadFloat(token["g"]), ReadFloat(token["b"]), ReadFloat(token["a"] ?? 1));

    public void WriteJson(JsonWriter writer, Color value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        writer.WriteMember("a", value.A);
        writer.WriteMember("r", value.R);
        writer.WriteMember("g", value.G);
        writer.WriteMember("b", value.B);
        writer.WriteEndObject();
    }
}
