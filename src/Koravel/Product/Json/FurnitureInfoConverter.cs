using Koravel.Core.Utilities;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Product.Json;

/// <summary>Lets the JSON mapper read and write a product record that is stored inside another document.</summary>
public sealed class FurnitureInfoConverter<T> : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(T);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not IJsonRecord record)
            throw new NotSupportedException($"{value?.GetType().Name} has no written form.");
        serializer.Serialize(writer, record.Serialized());
    }

    public override object? ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        JsonSerializer serializer
    )
    {
        // Versions and names can look like dates, and must stay text.
        var dateHandling = reader.DateParseHandling;
        reader.DateParseHandling = DateParseHandling.None;
        try
        {
            var json = JsonNetPrimitives.Deserialize(JToken.ReadFrom(reader));
            return json is null ? null : RecordConstructor<T>.Create(JsonFields.ToObject(json));
        }
        finally
        {
            reader.DateParseHandling = dateHandling;
        }
    }
}
