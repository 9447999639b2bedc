using Koravel.Core.Utilities;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.CustomMaterials;
using Koravel.WebBridge.Conversion;
using Koravel.WebBridge.Events;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.WebBridge.Requests;

/// <summary>
/// Reads one request message of the page into its request, with a notifier that answers where the message says.
/// A message of a type that no request has reads as null. A message whose envelope reads but one of whose parameters
/// does not reads as an <see cref="UnreadableRequest"/>, so that the page is told which one.
/// </summary>
/// <param name="customMaterialManager">Resolves the custom materials that a configuration in the message names.</param>
public sealed class JSAsyncRequestConverter(ICustomMaterialManager customMaterialManager) : JsonConverter
{
    private readonly ICustomMaterialManager customMaterialManager =
        customMaterialManager ?? throw new ArgumentNullException(nameof(customMaterialManager));

    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => typeof(IIncomingAsyncRequest).IsAssignableFrom(objectType);

    /// <exception cref="InvalidDataException">A member of the envelope is missing or of the wrong kind.</exception>
    /// <exception cref="JsonException">A member of the envelope cannot be read as its type.</exception>
    public override object? ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        JsonSerializer serializer
    )
    {
        var json = JObject.Load(reader);
        var (id, type, queue) = (json.RequiredText("id"), json.RequiredText("type"), json.OptionalText("queue"));
        serializer.Converters.Add(new JSResponseNotifierConverter(type));
        serializer.Converters.Add(JSEventCallbackConverter.Instance);

        try
        {
            return Read();
        }
        catch (Exception problem) when (IsUnreadable(problem) && Answerable() is { } metadata)
        {
            return new UnreadableRequest(metadata, new InvalidDataException(Reason(problem), problem));
        }

        IIncomingAsyncRequest? Read() =>
            type switch
            {
                GetConfigurationRequest.Name => new GetConfigurationRequest(Typed<IFurnitureConfiguration>()),
                CreatePhotoRequest.Name => ReadPhoto(),
                RunDeeplinkRequest.Name => ReadDeeplink(),
                ChangeConfigurationRequest.Name => ReadChange(),
                GetAllProductPropertiesRequest.Name => new GetAllProductPropertiesRequest(
                    Typed<GetAllProductPropertiesRequest.ResponseData>()
                ),
                Export3DModelRequest.Name => ReadExport(),
                RegisterEventCallbackRequest.Name => new RegisterEventCallbackRequest(
                    Metadata(),
                    Params<JSEventCallback>()
                ),
                UnregisterEventCallbackRequest.Name => new UnregisterEventCallbackRequest(
                    Metadata(),
                    Params<JSEventCallback>()
                ),
                _ => null,
            };

        // Null when the envelope itself cannot be read, for then nobody can be answered.
        IncomingRequestMetadata? Answerable()
        {
            try
            {
                return Metadata();
            }
            catch (Exception problem) when (IsUnreadable(problem))
            {
                return null;
            }
        }

        RunDeeplinkRequest ReadDeeplink()
        {
            var metadata = Metadata();
            var link = Params<RunDeeplinkRequest.RequestParams>();
            HostParameters.CheckKinds(json["params"], ("deeplinkUrl", Kinds.Text));
            HostParameters.CheckDeeplink(link);
            return new(metadata, link);
        }

        CreatePhotoRequest ReadPhoto()
        {
            var metadata = Typed<CreatePhotoRequest.ResponseData>();
            var photo = Params<CreatePhotoRequest.RequestParams>();
            HostParameters.CheckKinds(json["params"], ("showShadow", Kinds.Boolean));
            HostParameters.CheckPhoto(photo);
            return new(metadata, photo);
        }

        // The configuration is read first: a configuration that cannot be read leaves nothing to answer.
        ChangeConfigurationRequest ReadChange()
        {
            var tree = json.RequiredObject("params").RequiredObject("configuration_json");
            HostParameters.CheckPlacement(tree, "params.configuration_json");
            HostParameters.CheckElements(tree, "params.configuration_json");
            FurnitureConfiguration configuration;
            try
            {
                configuration = new FurnitureConfiguration(
                    JsonNetPrimitives.Deserialize<IDictionary<string, object?>>(tree)!,
                    customMaterialManager
                );
            }
            catch (Exception problem) when (IsUnreadable(problem))
            {
                const string at = "params.configuration_json";
                if (UnreadableElement(tree) is { } element)
                    throw HostParameterException.Unreadable($"{at}.elements.{element}");
                throw new HostParameterException(at, $"The parameter \"{at}\" cannot be read: {problem.Message}");
            }
            // A transform read without a position or a rotation takes the origin and a half turn, as a product's
            // own files mean it; a page that leaves them out means the place where the product stands.
            var transform = tree["transform"] as JObject;
            return new(Typed<IFurnitureConfiguration>(), configuration)
            {
                GivesPosition = transform?["position"] is not null,
                GivesRotation = transform?["rotation"] is not null,
            };
        }

        // The key of the first element that cannot be read on its own, and of its member when that is what fails.
        static string? UnreadableElement(JObject configuration)
        {
            if (configuration["elements"] is not JObject elements)
                return null;
            foreach (var (key, element) in elements)
            {
                if (element is JObject { } members && members["variables"] is JObject variables)
                {
                    var unreadable = variables.Properties().FirstOrDefault(variable => variable.Value is JContainer);
                    if (unreadable is not null)
                        return $"{key}.variables.{unreadable.Name}";
                }
                try
                {
                    Koravel.Product.Utilities.ParseDictionary<ElementConfiguration>(
                        new Dictionary<string, object?> { [key] = JsonNetPrimitives.Deserialize<object?>(element!) }
                    );
                }
                catch (Exception problem) when (IsUnreadable(problem))
                {
                    return key;
                }
            }
            return null;
        }

        Export3DModelRequest ReadExport()
        {
            var metadata = Typed<MeshConverterResponse>();
            serializer.Converters.Add(new MeshConverterOptionsJsonConverter());
            var options = Params<MeshConverterOptions>();
            HostParameters.CheckKinds(
                json["params"],
                ("mesh_format", Kinds.Text),
                ("texture_format", Kinds.Text),
                ("mesh_name", Kinds.Text | Kinds.Null)
            );
            HostParameters.CheckExport(options);
            return new(metadata, options);
        }

        IncomingRequestMetadata Metadata() => new(id, type, Response<IIncomingAsyncRequestResponseNotifier>(), queue);

        IncomingRequestMetadata<T> Typed<T>() =>
            new(id, type, Response<IIncomingAsyncRequestResponseNotifier<T>>(), queue);

        TNotifier Response<TNotifier>() =>
            json.RequiredObject("response").ToObject<TNotifier>(serializer)
            ?? throw new InvalidDataException("\"response\" is missing.");

        // A converter of one member, such as a colour's, fails without saying where: the reader says where it was.
        T Params<T>()
        {
            using var members = new JTokenReader(json.RequiredObject("params"));
            try
            {
                return serializer.Deserialize<T>(members)
                    ?? throw new InvalidDataException("\"params\" cannot be read.");
            }
            catch (Exception problem)
                when (IsUnreadable(problem)
                    && problem is not HostParameterException
                    && ParameterOf(problem) is null
                    && members.Path is { Length: > 0 } at
                )
            {
                throw new JsonSerializationException(problem.Message, at, 0, 0, problem);
            }
        }
    }

    private static bool IsUnreadable(Exception problem) =>
        problem is JsonException or InvalidDataException or ArgumentException or FormatException or OverflowException;

    private static string Reason(Exception problem) =>
        Stated(problem) is { } stated ? stated.Message
        : ParameterOf(problem) is { Length: > 0 } name ? $"The parameter \"{Qualified(name)}\" cannot be read."
        : $"The parameters cannot be read: {problem.Message}";

    private static HostParameterException? Stated(Exception? problem) =>
        problem is null or HostParameterException ? problem as HostParameterException : Stated(problem.InnerException);

    // A member of the parameters is named as a whole: "params.angle", not the number inside it that did not read.
    private static string Qualified(string name)
    {
        if (name == "params")
            return name;
        var path = name.StartsWith("params.", StringComparison.Ordinal) ? name : "params." + name;
        var cut = path.IndexOfAny(['[', '.'], "params.".Length);
        return cut < 0 ? path : path[..cut];
    }

    private static string? ParameterOf(Exception? problem) =>
        problem switch
        {
            null => null,
            HostParameterException stated => stated.Path,
            JsonSerializationException { Path: { Length: > 0 } path } => path,
            JsonReaderException { Path: { Length: > 0 } path } => path,
            ArgumentException { ParamName: { Length: > 0 } name } => name,
            InvalidDataException when problem.Message.StartsWith('"') => problem.Message.Split('"')[1],
            _ => ParameterOf(problem.InnerException),
        };

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Requests are only ever read.");
}
