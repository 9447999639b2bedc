using Koravel.Furniture.Configuration;
using Koravel.Furniture.Properties;
using Koravel.WebBridge.Conversion;
using Koravel.WebBridge.Events;
using Newtonsoft.Json;

namespace Koravel.WebBridge.Requests;

/// <summary>Asks for the product's configuration as it is now.</summary>
public sealed class GetConfigurationRequest(IncomingRequestMetadata<IFurnitureConfiguration> metadata)
    : BaseIncomingAsyncRequest<IFurnitureConfiguration>(metadata)
{
    public const string Name = "get_configuration";
}

/// <summary>Puts another configuration on the product, and asks for the configuration that results.</summary>
public sealed class ChangeConfigurationRequest(
    IncomingRequestMetadata<IFurnitureConfiguration> metadata,
    FurnitureConfiguration configuration
) : BaseIncomingAsyncRequest<IFurnitureConfiguration>(metadata)
{
    public const string Name = "change_configuration";

    public FurnitureConfiguration Configuration { get; } =
        configuration ?? throw new ArgumentNullException(nameof(configuration));

    /// <summary>Whether the page gave the product's position; absent, the product stays where it stands.</summary>
    public bool GivesPosition { get; init; } = true;

    /// <summary>Whether the page gave the product's rotation; absent, the product stays turned as it is.</summary>
    public bool GivesRotation { get; init; } = true;
}

/// <summary>Asks for the product as a model, converted by the server to the format named in the options.</summary>
public sealed class Export3DModelRequest(
    IncomingRequestMetadata<MeshConverterResponse> metadata,
    MeshConverterOptions @params
) : BaseIncomingAsyncRequest<MeshConverterResponse>(metadata)
{
    public const string Name = "export_3d_model";

    public MeshConverterOptions Params { get; } = @params ?? throw new ArgumentNullException(nameof(@params));
}

/// <summary>Asks for every product property with its state.</summary>
public sealed class GetAllProductPropertiesRequest(
    IncomingRequestMetadata<GetAllProductPropertiesRequest.ResponseData> metadata
) : BaseIncomingAsyncRequest<GetAllProductPropertiesRequest.ResponseData>(metadata)
{
    public const string Name = "get_all_product_properties";

    /// <summary>Written as the properties stand when the answer is written.</summary>
    public sealed class ResponseData(IEnumerable<IProductProperty> properties)
    {
        [JsonProperty("properties")]
        public IEnumerable<IProductProperty> Properties { get; } =
            properties ?? throw new ArgumentNullException(nameof(properties));
    }
}

/// <summary>Subscribes a page function to an event.</summary>
public sealed class RegisterEventCallbackRequest(IncomingRequestMetadata metadata, JSEventCallback @params)
    : BaseIncomingAsyncRequest(metadata)
{
    public const string Name = "register_callback_to_event";

    public JSEventCallback Params { get; } = @params ?? throw new ArgumentNullException(nameof(@params));
}

/// <summary>Ends the subscription that an equal callback made.</summary>
public sealed class UnregisterEventCallbackRequest(IncomingRequestMetadata metadata, JSEventCallback @params)
    : BaseIncomingAsyncRequest(metadata)
{
    public const string Name = "unregister_callback_to_event";

    public JSEventCallback Params { get; } = @params ?? throw new ArgumentNullException(nameof(@params));
}

/// <summary>Follows a link as if it had been opened from outside the application.</summary>
public sealed class RunDeeplinkRequest(IncomingRequestMetadata metadata, RunDeeplinkRequest.RequestParams @params)
    : BaseIncomingAsyncRequest(metadata)
{
    public const string Name = "run_deeplink";

    public RequestParams Params { get; } = @params ?? throw new ArgumentNullException(nameof(@params));

    public sealed class RequestParams(string deeplinkUrl)
    {
        public string DeeplinkUrl { get; } = deeplinkUrl ?? throw new ArgumentNullException(nameof(deeplinkUrl));
    }
}

/// <summary>
/// A message whose id, type and answer address could be read, and one of whose parameters could not. It is never
/// handled: it is answered "failed" with what could not be read.
/// </summary>
public sealed class UnreadableRequest(IncomingRequestMetadata metadata, Exception problem)
    : BaseIncomingAsyncRequest(metadata)
{
    public Exception Problem { get; } = problem;
}
