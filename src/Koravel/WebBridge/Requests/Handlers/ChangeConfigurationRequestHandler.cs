using Koravel.Furniture.Building;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Scene;

namespace Koravel.WebBridge.Requests.Handlers;

public sealed class ChangeConfigurationRequestHandlerFactory(IFurnitureConfigurationExchanger configurationExchanger)
    : IAsyncRequestHandlerFactory
{
    private readonly IFurnitureConfigurationExchanger configurationExchanger =
        configurationExchanger ?? throw new ArgumentNullException(nameof(configurationExchanger));

    public IAsyncRequestHandler Create() =>
        new ChangeConfigurationRequestHandler(
            configurationExchanger,
            SceneContext.CurrentSceneContext?.ConfigurableProduct
        );
}

/// <summary>Puts the page's configuration on the product, downloading what it lacks, and answers with the outcome.</summary>
public sealed class ChangeConfigurationRequestHandler(
    IFurnitureConfigurationExchanger configurationExchanger,
    FurnitureInstance? product
) : FurnitureBasedRequestHandler<ChangeConfigurationRequest>(product)
{
    protected override async Task HandleInternal(ChangeConfigurationRequest request, FurnitureInstance product)
    {
        if (Refusal(request.Configuration, product) is { } refusal)
        {
            request.SetException(refusal);
            return;
        }
        await configurationExchanger.SetProductConfiguration(product, request.Configuration, saveConfig: true);
        // What the product became, which repair may have made differ from what was asked for.
        request.SetCompleted(product.Configuration);
    }

    /// <summary>
    /// A configuration of another product would be put on this one under the other's name, and one without any
    /// element would leave nothing to show: both are refused, and the product stays as it was.
    /// </summary>
    private static InvalidOperationException? Refusal(FurnitureConfiguration configuration, FurnitureInstance product)
    {
        var shown = product.Configuration.ProductId;
        if (configuration.ProductId is { Length: > 0 } named && shown is { Length: > 0 } && named != shown)
            return new InvalidOperationException($"The configuration is of the product {named}, not of {shown}.");
        return configuration.NonGhostElements().Any()
            ? null
            : new InvalidOperationException("The configuration has no elements.");
    }
}
