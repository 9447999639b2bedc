using Koravel.Backend.Devices;

namespace Koravel.WebBridge.Requests.Handlers;

public sealed class RunDeeplinkHandlerFactory : IAsyncRequestHandlerFactory
{
    public IAsyncRequestHandler Create() => new RunDeeplinkRequestHandler();
}

/// <summary>Follows the page's link as one opened from outside. It is answered once the link is handed over.</summary>
public sealed class RunDeeplinkRequestHandler : AsyncRequestHandlerBase<RunDeeplinkRequest>
{
    public override Task Handle(RunDeeplinkRequest request)
    {
        NativeFunctions.Instance.OnDeepLink(request.Params.DeeplinkUrl);
        request.SetCompleted();
        return Task.CompletedTask;
    }
}
