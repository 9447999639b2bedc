using Koravel.Furniture.Building;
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
        await configurationExchanger.SetProductConfiguration(product, request.Configuration, saveConfig: true);
        // What the product became, which repair may have made differ from what was asked for.
        request.SetCompleted(product.Configuration);
    }
}
