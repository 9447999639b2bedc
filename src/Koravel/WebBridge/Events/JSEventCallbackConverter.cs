/*
 * Turns the JSON of a page's subscription request into a JSEventCallback, which pairs an event
 * description with the page function to call. JSEventCallbackConverter loads the whole request,
 * checks the callback's names, then hands the "event" object to EventDescriptionConverter.Read.
 * That method picks the description type from the event's name and, for property changes, reads
 * which kind of property to follow. The path of each part travels along, so that a refusal can
 * point at the offending field.
 */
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
        // Taken before JObject.Load, which advances the reader and so changes its Path.
        var at = reader.Path;
        return Read(JObject.Load(reader), at, serializer);
    }

    /// <param name="at">The path of the event in the message, which a refusal names.</param>
    public static EventDescription Read(JObject json, string at, JsonSerializer serializer)
    {
        var name = json.RequiredText("name", at);
        if (name == EventDescription.ProductConfigurationChanged)
            return new EventDescription(name);
        if (name != EventDescription.ProductPropertyChanged)
            throw HostParameterException.Unreadable($"{at}.name");
        // Only this event carries a filter; "listen_for" is not looked at for a configuration
        // change.
        return new ProductPropertyEventDescription(name, ListenFor(json["listen_for"], $"{at}.listen_for", serializer));
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) { }

    private static ProductPropertyType ListenFor(JToken? awaited, string path, JsonSerializer serializer)
    {
        // A missing "listen_for" and an explicit null mean the same: follow ValidConfiguration.
        if (awaited is null or { Type: JTokenType.Null })
            return ProductPropertyType.ValidConfiguration;
        try
        {
            var property = awaited.ToObject<ProductPropertyType>(serializer);
            // A number converts to an enum even when no member has that value, so the result is
            // checked too.
            return Enum.IsDefined(property) ? property : throw HostParameterException.Unreadable(path);
        }
        catch (Exception problem) when (problem is JsonException or ArgumentException or FormatException)
        {
            // A HostParameterException caught here is thrown on as it is; other conversion
            // failures become a refusal that names the path.
            throw problem as HostParameterException ?? HostParameterException.Unreadable(path);
        }
    }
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
        // Both converters must be registered before callback.ToObject below, which deserializes
        // with this same serializer.
        serializer.Converters.Add(EventDescriptionConverter.Instance);
        serializer.Converters.Add(JavaScriptMappedMethodInvokerConverter.Instance);
        var at = reader.Path;
        var json = JObject.Load(reader);
        var callback = json.RequiredObject("callback", at);
        // The value is discarded; the callback object itself is deserialized at the end.
        _ = callback.RequiredText("object_name", $"{at}.callback");
        // Events sent to a function without a name would reach nobody, after the page heard "success".
        if (callback.RequiredText("function_name", $"{at}.callback") is "")
            throw HostParameterException.Unreadable($"{at}.callback.function_name");
        return new(
            EventDescriptionConverter.Read(json.RequiredObject("event", at), $"{at}.event", serializer),
            callback.ToObject<JavaScriptMappedMethodInvoker>(serializer)!
        );
    }

    public override void WriteJson(JsonWriter writer, JSEventCallback? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Callbacks are only ever read.");
}
