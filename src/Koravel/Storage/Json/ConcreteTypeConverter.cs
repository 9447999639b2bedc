using Newtonsoft.Json;

namespace Koravel.Storage.Json;

/// <summary>Put on a member that is declared with an interface or base type, to read it as <typeparamref name="T"/>.</summary>
public sealed class ConcreteTypeConverter<T> : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType.IsAssignableTo(typeof(T));

    public override object? ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        JsonSerializer serializer
    ) => serializer.Deserialize<T>(reader);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        serializer.Serialize(writer, value);
}
