using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Core.Utilities;

/// <summary>Reads a list from a JSON array, or from a lone value that stands for a list of one.</summary>
public sealed class JsonArrayConverter<T> : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(List<T>);

    public override object ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        JsonSerializer serializer
    )
    {
        var token = JToken.Load(reader);
        IEnumerable<JToken> elements = token is JArray array ? array : new[] { token };
        return elements.Select(element => element.ToObject<T>(serializer)).ToList();
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException();
}
