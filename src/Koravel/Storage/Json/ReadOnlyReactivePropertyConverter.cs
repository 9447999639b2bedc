/*
 * Leaves the property wrapper out of the JSON: writing passes on the current value, and reading
 * wraps the value in a new property.
 */
using Koravel.Storage.Helpers;
using Newtonsoft.Json;

namespace Koravel.Storage.Json;

/// <summary>Put on a reactive property to write and read it as its plain value.</summary>
public sealed class ReadOnlyReactivePropertyConverter<T> : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType.IsAssignableTo(typeof(IReadOnlyReactiveProperty<T>));

    /// <summary>
    /// The existing property is neither used nor updated, so whoever subscribed to it hears nothing
    /// of the value that was read.
    /// </summary>
    public override object ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        JsonSerializer serializer
    ) => new ReactiveProperty<T>(serializer.Deserialize<T>(reader)!);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        // Null fails this test as well and throws, because there is no property to take a value
        // from.
        if (value is not IReadOnlyReactiveProperty<T> property)
            throw new JsonSerializationException($"Expected a reactive property of {typeof(T).Name}.");
        serializer.Serialize(writer, property.Value);
    }
}
