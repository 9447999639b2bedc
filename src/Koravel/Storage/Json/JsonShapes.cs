/*
 * Defines the contracts by which MultiShapeJsonConverter picks and runs a JSON shape, and the
 * number helpers that the colour and vector shapes share. A reader's CanConvert is asked about the
 * loaded token before its ReadJson is called.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Storage.Json;

/// <summary>One JSON shape in which a value can be written.</summary>
public interface ISingleFormatJsonSerialiser<in T>
{
    bool CanConvert(JToken token);
    void WriteJson(JsonWriter writer, T value, JsonSerializer serializer);
}

/// <summary>One JSON shape from which a value can be read.</summary>
public interface ISingleFormatJsonDeserialiser<out T>
{
    bool CanConvert(JToken token);
    T ReadJson(JToken token, object? existingValue, JsonSerializer serializer);
}

/// <summary>
/// One public CanConvert in a class serves both parents. Called through this interface it would be
/// ambiguous, so convert to one of the parents first.
/// </summary>
public interface ISingleFormatJsonConverter<T> : ISingleFormatJsonSerialiser<T>, ISingleFormatJsonDeserialiser<T>;

internal static class JsonNumbers
{
    /// <summary>
    /// Numbers and parsable texts are accepted. A C# null means that the member or element is
    /// absent; JSON null is a token and falls through to the last case.
    /// </summary>
    public static float ReadFloat(JToken? token) =>
        token switch
        {
            JValue { Type: JTokenType.Float or JTokenType.Integer } => (float)token,
            JValue { Value: string text } when Helpers.TextExtensions.TryParseFloat(text, out var number) => number,
            null => throw new JsonSerializationException("A component is missing."),
            _ => throw new JsonSerializationException($"The value at '{token.Path}' is not a number."),
        };

    public static void WriteMember(this JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }
}
