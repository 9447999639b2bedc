/*
 * Answers the page with the product properties held by one shared source. The factory keeps that
 * source and gives it to a new handler for each request. The handler wraps its properties in the
 * response and completes at once, with nothing to await.
 */
using Koravel.Furniture.Properties;

namespace Koravel.WebBridge.Requests.Handlers;

public sealed class GetAllProductPropertiesHandlerFactory(IAllProductProperties allProductProperties)
    : IAsyncRequestHandlerFactory
{
    private readonly IAllProductProperties allProductProperties =
        allProductProperties ?? throw new ArgumentNullException(nameof(allProductProperties));

    public IAsyncRequestHandler Create() => new GetAllProductPropertiesHandler(allProductProperties);
}

/// <summary>Answers with every product property as it stands.</summary>
public sealed class GetAllProductPropertiesHandler(IAllProductProperties allProductProperties)
    : AsyncRequestHandlerBase<GetAllProductPropertiesRequest>
{
    private readonly IAllProductProperties allProductProperties =
        allProductProperties ?? throw new ArgumentNullException(nameof(allProductProperties));

    public override Task Handle(GetAllProductPropertiesRequest request)
    {
        // The sequence is passed on as it is, without being copied here; a null one makes the
        // ResponseData constructor throw.
        request.SetCompleted(new GetAllProductPropertiesRequest.ResponseData(allProductProperties.Properties));
        return Task.CompletedTask;
    }
}
