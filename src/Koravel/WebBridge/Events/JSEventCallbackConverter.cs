using Koravel.Backend.Page;
using Koravel.Furniture.Properties;
using Koravel.WebBridge.Requests;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.WebBridge.Events;

/// <summary>Reads the "event" part of a subscription. Writing writes nothing.</summary>
public sealed class EventDescriptionConverter : JsonConverter
{
    public static EventDescriptionConverter Instance { get; } = new();

    public override bool CanConvert(Type objectType) => typeof(EventDescription).IsAssignableFrom(objectType);

    public override object ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        JsonSerializer serializer
    )
    {
        var json = JObject.Load(reader);
        var name = json.RequiredText("name");
        if (name != EventDescription.ProductPropertyChanged)
            return new EventDescription(name);
        var listenFor = json["listen_for"] is { Type: not JTokenType.Null } awaited
            ? awaited.ToObject<ProductPropertyType>(serializer)
            : ProductPropertyType.ValidConfiguration;
        return new ProductPropertyEventDescription(name, listenFor);
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) { }
}

/// <summary>Reads the parameters of a subscription request.</summary>
public sealed class JSEventCallbackConverter : JsonConverter<JSEventCallback>
{
    public static JSEventCallbackConverter Instance { get; } = new();

    public override JSEventCallback ReadJson(
        JsonReader reader,
        Type objectType,
        JSEventCallback? existingValue,
        bool hasExistingValue,
        JsonSerializer serializer
    )
    {
        serializer.Converters.Add(EventDescriptionConverter.Instance);
        serializer.Converters.Add(JavaScriptMappedMethodInvokerConverter.Instance);
        var json = JObject.Load(reader);
        var callback = json.RequiredObject("callback");
        _ = (callback.RequiredText("object_name"), callback.RequiredText("function_name"));
        return new(
            json.RequiredObject("event").ToObject<EventDescription>(serializer)!,
            callback.ToObject<JavaScriptMappedMethodInvoker>(serializer)!
        );
    }

    public override void WriteJson(JsonWriter writer, JSEventCallback? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Callbacks are only ever read.");
}
