/*
 * Gives Newtonsoft.Json one converter for a type that has several JSON shapes. Reading loads the
 * whole value as a token, asks the shapes in the order of their registration and hands the token
 * to the first that accepts it. Writing goes straight to the single written shape, without asking
 * its CanConvert.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Storage.Json;

/// <summary>Writes a value in one shape, and reads it with the first of several shapes that fits.</summary>
public class MultiShapeJsonConverter<T>(
    ISingleFormatJsonSerialiser<T> writtenShape,
    params IEnumerable<ISingleFormatJsonDeserialiser<T>> deserializers
) : JsonConverter
{
    /// <summary>
    /// A copy, so later changes to the caller's sequence have no effect here.
    /// </summary>
    private readonly List<ISingleFormatJsonDeserialiser<T>> readShapes = [.. deserializers];

    public void RegisterDeserializer(ISingleFormatJsonDeserialiser<T> reader) => readShapes.Add(reader);

    public void SetSerializer(ISingleFormatJsonSerialiser<T> writer) => writtenShape = writer;

    /// <summary>
    /// The converter takes over writing at once, but for reading it joins the end of the list: an
    /// earlier shape that accepts the same token still wins.
    /// </summary>
    public void RegisterConverter(ISingleFormatJsonConverter<T> converter)
    {
        SetSerializer(converter);
        RegisterDeserializer(converter);
    }

    /// <summary>
    /// A nullable T is accepted too. A boxed nullable is either null or a plain T, so the cast in
    /// WriteJson works for both.
    /// </summary>
    public override bool CanConvert(Type objectType) =>
        objectType == typeof(T) || Nullable.GetUnderlyingType(objectType) == typeof(T);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is null)
            writer.WriteNull();
        else
            writtenShape.WriteJson(writer, (T)value, serializer);
    }

    public override object? ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        JsonSerializer serializer
    )
    {
        var token = JToken.Load(reader);
        if (token.Type == JTokenType.Null)
            return null;

        var shape =
            readShapes.Find(candidate => candidate.CanConvert(token))
            ?? throw new JsonSerializationException(
                $"There is no converter which can handle this type of {objectType} serialization"
            );
        return shape.ReadJson(token, existingValue, serializer);
    }
}
