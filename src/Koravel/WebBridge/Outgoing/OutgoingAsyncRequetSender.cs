using Koravel.Backend.Page;
using Koravel.Core.Utilities;
using Koravel.WebBridge.Requests;
using Newtonsoft.Json.Linq;

namespace Koravel.WebBridge.Outgoing;

/// <summary>Hands outgoing requests to the page and passes on the page's answers. A request is forgotten once it ends.</summary>
public sealed class OutgoingAsyncRequetSender(
    OutgoingRequestObject.ResponseType responseObject,
    IJavaScriptFunctionInvoker jsInvoker
) : IOutgoingAsyncRequestSender
{
    private readonly IJavaScriptFunctionInvoker jsInvoker =
        jsInvoker ?? throw new ArgumentNullException(nameof(jsInvoker));
    private readonly Dictionary<string, IOutgoingAsyncRequestNotifier> notifiersDict = [];

    /// <summary>The requests that the page has not ended yet.</summary>
    public int Waiting => notifiersDict.Count;

    public void Send(OutgoingRequestObject requestObject, IOutgoingAsyncRequestNotifier notifier)
    {
        requestObject.Response = responseObject;
        if (!notifiersDict.TryAdd(requestObject.Id, notifier))
            throw new InvalidOperationException($"A request {requestObject.Id} was sent already.");
        jsInvoker.InvokeJSFunction(
            JavaScriptAsyncRequestDispatcher.BridgeObject,
            "dispatch",
            MessageJson.Write(requestObject)
        );
    }

    /// <exception cref="KeyNotFoundException">No request waits under that id.</exception>
    /// <exception cref="InvalidOperationException">The state is not a final one: the request goes on waiting.</exception>
    public void ResponseReceived(string jsonResponse)
    {
        var answer = JsonText.ParseObject(jsonResponse);
        var id = answer.RequiredText("id");
        var state = answer["status"]?.ToObject<AsyncRequestState>() ?? AsyncRequestState.Pending;
        if (!notifiersDict.TryGetValue(id, out var notifier))
            throw new KeyNotFoundException($"No request {id} is waiting for an answer.");
        notifier.NotifyRequestState(state);
        notifiersDict.Remove(id);
    }
}
