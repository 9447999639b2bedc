/*
 * Turns the "response" object of a message into the notifier that later calls the page back.
 * JSAsyncRequestConverter adds an instance to the serializer with the request type from the
 * message's envelope, and the serializer calls ReadJson when the response is read. ReadJson checks
 * the members, wraps the object and function names in an invoker, and picks the notifier class by
 * the request type alone.
 */
using Koravel.Backend.Page;
using Koravel.Furniture.Configuration;
using Koravel.WebBridge.Conversion;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.WebBridge.Requests;

/// <summary>Reads the "response" part of one request message into the notifier that suits the request's type.</summary>
public sealed class JSResponseNotifierConverter(string requestType) : JsonConverter
{
    private readonly string requestType = requestType ?? throw new ArgumentNullException(nameof(requestType));

    public override bool CanWrite => false;

    /// <summary>The configuration as the page receives it: without ghosts, as a JSON object.</summary>
    public static object TransformFurnitureConfiguration(IFurnitureConfiguration config) =>
        new JObject { ["configuration_json"] = MessageJson.Configuration(config) };

    public override bool CanConvert(Type objectType) =>
        typeof(IIncomingAsyncRequestResponseNotifier).IsAssignableFrom(objectType);

    public override object ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        JsonSerializer serializer
    )
    {
        var json = JObject.Load(reader);
        // The value is dropped, but the member must be present: without a text or a number there,
        // InvalidDataException is thrown and no notifier is made.
        _ = json.RequiredText("type");
        var invoker = new JavaScriptMappedMethodInvoker(
            json.RequiredText("object"),
            json.RequiredText("function"),
            new JavaScriptFunctionInvoker()
        );
        // The result type here must match the one JSAsyncRequestConverter passes to Typed, or the
        // notifier does not fit the interface being read: Export3DModelRequest has
        // MeshConverterResponse in both places. With a null transform the result is serialized as
        // it stands.
        return requestType switch
        {
            GetConfigurationRequest.Name or ChangeConfigurationRequest.Name =>
                new JSResponseNotifier<IFurnitureConfiguration>(invoker, TransformFurnitureConfiguration),
            CreatePhotoRequest.Name => new JSResponseNotifier<CreatePhotoRequest.ResponseData>(invoker, null),
            GetAllProductPropertiesRequest.Name => new JSResponseNotifier<GetAllProductPropertiesRequest.ResponseData>(
                invoker,
                null
            ),
            Export3DModelRequest.Name => new JSResponseNotifier<MeshConverterResponse>(invoker, null),
            RegisterEventCallbackRequest.Name or UnregisterEventCallbackRequest.Name or RunDeeplinkRequest.Name =>
                new JSResponseNotifier(invoker),
            _ => throw new ArgumentException("Unsupported request type: " + requestType),
        };
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Notifiers are only ever read.");
}
