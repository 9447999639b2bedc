using Koravel.Backend.Accounts;
using Koravel.Backend.Page;
using Koravel.Core.Utilities;
using Koravel.Furniture.CustomMaterials;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.WebBridge.Requests;

/// <summary>Receives the page's request messages and routes each request to the receiver that enabled its class.</summary>
public interface IJavaScriptAsyncRequestDispatcher
{
    /// <exception cref="InvalidOperationException">The class is enabled already.</exception>
    void EnableRequest<T>(IJavaScriptAsyncRequestReceiver receiver, string requestName)
        where T : IIncomingAsyncRequest;

    /// <exception cref="InvalidOperationException">The class is not enabled.</exception>
    void DisableRequest<T>(IJavaScriptAsyncRequestReceiver receiver)
        where T : IIncomingAsyncRequest;
}

/// <summary>Takes the requests of the classes that it enabled.</summary>
public interface IJavaScriptAsyncRequestReceiver
{
    /// <summary>Returns at once; the request is handled, and answered, later.</summary>
    void ReceiveJSRequest(IIncomingAsyncRequest request);
}

/// <inheritdoc cref="IJavaScriptAsyncRequestDispatcher"/>
public sealed class JavaScriptAsyncRequestDispatcher(IJavaScriptFunctionInvoker jsInvoker)
    : IJavaScriptAsyncRequestDispatcher
{
    public const string BridgeObject = "KoravelUnityJsBridge";

    private readonly Dictionary<Type, IJavaScriptAsyncRequestReceiver> handlers = [];
    private readonly Dictionary<Type, string> registeredRequestsDict = [];
    private readonly IJavaScriptFunctionInvoker jsInvoker =
        jsInvoker ?? throw new ArgumentNullException(nameof(jsInvoker));

    /// <summary>
    /// Reads a message and routes its request. Without a user, custom materials named in it are not found; the
    /// request is answered all the same.
    /// </summary>
    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    /// <exception cref="InvalidDataException">The message cannot be read: nothing is answered.</exception>
    public void Dispatch(string requestJson)
    {
        var message = JsonText.ParseObject(requestJson);
        // The application's defaults, whatever the process set up: a test reads a colour as the program does.
        var serializer = JsonSerializer.Create(MessageJson.Settings);
        serializer.Converters.Add(
            new JSAsyncRequestConverter(User.CachedUser?.CustomMaterialManager ?? new CustomMaterialManager())
        );
        var request =
            message.ToObject<IIncomingAsyncRequest>(serializer)
            ?? throw new InvalidDataException("No request has that type.");
        Dispatch(request);
    }

    public void Dispatch(IIncomingAsyncRequest request)
    {
        // One of a queue takes its turn there, so that its refusal stops the queue as any failure does; the receiver
        // of its type answers it without handling it.
        if (request is UnreadableRequest unreadable)
        {
            if (unreadable.QueueName is not null && ReceiverOf(unreadable.Type) is { } queued)
                queued.ReceiveJSRequest(unreadable);
            else
                unreadable.SetException(unreadable.Problem);
            return;
        }
        if (handlers.TryGetValue(request.GetType(), out var receiver))
        {
            receiver.ReceiveJSRequest(request);
            return;
        }
        request.SetException(
            new InvalidOperationException("No registered async request type: " + request.GetType().Name)
        );
        Call("unexpectedError", new JObject { ["reason"] = "inactive_request_type", ["type"] = request.Type });
    }

    public void EnableRequest<T>(IJavaScriptAsyncRequestReceiver receiver, string requestName)
        where T : IIncomingAsyncRequest => EnableRequest(typeof(T), receiver, requestName);

    public void DisableRequest<T>(IJavaScriptAsyncRequestReceiver receiver)
        where T : IIncomingAsyncRequest => DisableRequest(typeof(T), receiver);

    public void EnableRequest(Type requestClass, IJavaScriptAsyncRequestReceiver receiver, string requestName)
    {
        if (!handlers.TryAdd(requestClass, receiver))
            throw new InvalidOperationException($"Requests of {requestClass.Name} are enabled already.");
        registeredRequestsDict[requestClass] = requestName;
        SendStatus(requestName, "enabled");
    }

    public void DisableRequest(Type requestClass, IJavaScriptAsyncRequestReceiver receiver)
    {
        if (!handlers.Remove(requestClass))
            throw new InvalidOperationException($"Requests of {requestClass.Name} are not enabled.");
        registeredRequestsDict.Remove(requestClass, out var name);
        SendStatus(name!, "disabled");
    }

    private IJavaScriptAsyncRequestReceiver? ReceiverOf(string type) =>
        registeredRequestsDict.FirstOrDefault(entry => entry.Value == type).Key is { } requestClass
            ? handlers[requestClass]
            : null;

    private void SendStatus(string type, string status) =>
        Call("setRequestStatus", new JObject { ["type"] = type, ["status"] = status });

    private void Call(string function, JObject argument) =>
        jsInvoker.InvokeJSFunction(BridgeObject, function, argument.ToString(Formatting.None));
}
