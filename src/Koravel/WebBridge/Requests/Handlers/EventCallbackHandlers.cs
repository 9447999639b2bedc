/*
 * Adds or removes a page callback on the event bus and answers the page with the outcome. Both
 * factories hand their bus to a new handler, which wraps its one bus call in a delegate. The
 * shared helper runs that delegate and settles the request, so both kinds of request succeed and
 * fail in the same way.
 */
using Koravel.WebBridge.Events;

namespace Koravel.WebBridge.Requests.Handlers;

public sealed class RegisterEventCallbackFactory(IJSEventBusManager bus) : IAsyncRequestHandlerFactory
{
    private readonly IJSEventBusManager bus = bus ?? throw new ArgumentNullException(nameof(bus));

    public IAsyncRequestHandler Create() => new RegisterEventCallbackHandler(bus);
}

public sealed class UnregisterEventCallbackFactory(IJSEventBusManager bus) : IAsyncRequestHandlerFactory
{
    private readonly IJSEventBusManager bus = bus ?? throw new ArgumentNullException(nameof(bus));

    public IAsyncRequestHandler Create() => new UnregisterEventCallbackHandler(bus);
}

/// <summary>Subscribes the page's function to the event that it named.</summary>
public sealed class RegisterEventCallbackHandler(IJSEventBusManager bus)
    : AsyncRequestHandlerBase<RegisterEventCallbackRequest>
{
    /// <summary>
    /// The bus is called inside the delegate, so an exception it throws reaches the helper's catch
    /// and is answered.
    /// </summary>
    public override Task Handle(RegisterEventCallbackRequest request) =>
        EventCallbackHandling.Run(request, () => bus.Register(request.Params));
}

/// <summary>Ends the subscription of an equal callback.</summary>
public sealed class UnregisterEventCallbackHandler(IJSEventBusManager bus)
    : AsyncRequestHandlerBase<UnregisterEventCallbackRequest>
{
    public override Task Handle(UnregisterEventCallbackRequest request) =>
        EventCallbackHandling.Run(request, () => bus.Unregister(request.Params));
}

internal static class EventCallbackHandling
{
    /// <summary>A failure answers the page and then ends the handling with the same error.</summary>
    public static Task Run(IIncomingAsyncRequest request, Action change)
    {
        try
        {
            change();
        }
        catch (Exception error)
        {
            request.SetException(error);
            // Returned as a faulted task, not thrown, so the error surfaces when the caller
            // awaits.
            return Task.FromException(error);
        }
        // Outside the try: an error while answering is not reported as a failed change.
        request.SetCompleted();
        return Task.CompletedTask;
    }
}
