using Koravel.Backend.Page;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.WebBridge.Requests;

/// <summary>Records a request's state, once. A second state is refused, so the page is never answered twice.</summary>
public class StandardRequestResponseNotifier : IIncomingAsyncRequestResponseNotifier
{
    public virtual AsyncRequestState State { get; private set; }

    public virtual void SetCanceled(IIncomingAsyncRequest request) => Record(request, AsyncRequestState.Canceled);

    public virtual void SetCanceled(IIncomingAsyncRequest request, string reason) =>
        Record(request, AsyncRequestState.Canceled);

    public virtual void SetException(IIncomingAsyncRequest request, Exception e) =>
        Record(request, AsyncRequestState.Failed);

    public virtual void SetCompleted(IIncomingAsyncRequest request) => Record(request, AsyncRequestState.Success);

    /// <exception cref="InvalidOperationException">The request has its state already.</exception>
    protected void Record(IIncomingAsyncRequest request, AsyncRequestState state)
    {
        if (State != AsyncRequestState.Pending)
            throw new InvalidOperationException("Seting state when a request " + request.Id + " completed");
        State = state;
    }
}

/// <summary>Answers the page function that the request named. The state is recorded before the page is called.</summary>
public abstract class JSResponseNotifierBase(IJavaScriptMappedMethodInvoker jsInvoker) : StandardRequestResponseNotifier
{
    protected IJavaScriptMappedMethodInvoker JsInvoker { get; } =
        jsInvoker ?? throw new ArgumentNullException(nameof(jsInvoker));

    public override void SetCanceled(IIncomingAsyncRequest request)
    {
        base.SetCanceled(request);
        Answer(request, "canceled");
    }

    public override void SetCanceled(IIncomingAsyncRequest request, string reason)
    {
        base.SetCanceled(request, reason);
        Answer(request, "canceled", reason: reason);
    }

    public override void SetException(IIncomingAsyncRequest request, Exception e)
    {
        base.SetException(request, e);
        Answer(request, "failed", reason: e.Message);
    }

    /// <summary>Members in the order id, type, status, data, reason; absent ones are left out.</summary>
    protected void Answer(IIncomingAsyncRequest request, string status, object? data = null, string? reason = null)
    {
        var answer = new JObject
        {
            ["id"] = request.Id,
            ["type"] = request.Type,
            ["status"] = status,
        };
        if (data is not null)
            answer["data"] = JToken.FromObject(data, JsonSerializer.Create(MessageJson.Settings));
        if (reason is not null)
            answer["reason"] = reason;
        JsInvoker.Invoke(MessageJson.Text(answer));
    }
}

/// <summary>Answers a request that has no result.</summary>
public sealed class JSResponseNotifier(IJavaScriptMappedMethodInvoker jsInvoker) : JSResponseNotifierBase(jsInvoker)
{
    public override void SetCompleted(IIncomingAsyncRequest request)
    {
        base.SetCompleted(request);
        Answer(request, "success");
    }
}

/// <summary>Answers a request with its result, shaped by <paramref name="transformResult"/> when there is one.</summary>
public sealed class JSResponseNotifier<T>(IJavaScriptMappedMethodInvoker jsInvoker, Func<T, object>? transformResult)
    : JSResponseNotifierBase(jsInvoker),
        IIncomingAsyncRequestResponseNotifier<T>
{
    public void SetCompleted(IIncomingAsyncRequest request, T result)
    {
        Record(request, AsyncRequestState.Success);
        Answer(request, "success", transformResult is null ? result : transformResult(result));
    }
}
