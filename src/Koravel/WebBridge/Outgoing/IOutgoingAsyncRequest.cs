using Koravel.WebBridge.Requests;

namespace Koravel.WebBridge.Outgoing;

/// <summary>A request of the application to the page, which waits until the page reports how it ended.</summary>
public interface IOutgoingAsyncRequest
{
    Task Send();
}

public interface IOutgoingAsyncRequestNotifier
{
    /// <exception cref="InvalidOperationException">The state is not a final one, or the request has one already.</exception>
    void NotifyRequestState(AsyncRequestState state);
}

public interface IOutgoingAsyncRequestSender
{
    void Send(OutgoingRequestObject requestObject, IOutgoingAsyncRequestNotifier notifier);
}
