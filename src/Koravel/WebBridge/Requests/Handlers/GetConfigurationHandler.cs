/*
 * Answers the page at once with the configuration object of the product that was current when the
 * handler was created.
 */
using Koravel.Furniture.Instances;
using Koravel.Scene;

namespace Koravel.WebBridge.Requests.Handlers;

public sealed class GetConfiturationHandlerFactory : IAsyncRequestHandlerFactory
{
    /// <summary>
    /// Looked up on each call, so a later request gets the product then shown, or null without a
    /// scene.
    /// </summary>
    public IAsyncRequestHandler Create() =>
        new GetConfigurationHandler(SceneContext.CurrentSceneContext?.ConfigurableProduct);
}

/// <summary>Answers with the product's configuration as it is now.</summary>
public sealed class GetConfigurationHandler(FurnitureInstance? product)
    : FurnitureBasedRequestHandler<GetConfigurationRequest>(product)
{
    protected override Task HandleInternal(GetConfigurationRequest request, FurnitureInstance product)
    {
        request.SetCompleted(product.Configuration);
        return Task.CompletedTask;
    }
}
