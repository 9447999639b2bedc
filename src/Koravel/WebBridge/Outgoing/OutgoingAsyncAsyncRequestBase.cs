using Koravel.WebBridge.Requests;

namespace Koravel.WebBridge.Outgoing;

/// <summary>An outgoing request whose task ends when the page reports a final state. There is no time-out.</summary>
public abstract class OutgoingAsyncAsyncRequestBase(
    IOutgoingAsyncRequestSender outgoingAsyncRequestSender,
    string type,
    string? queueName
) : IOutgoingAsyncRequest, IAsyncRequest, IOutgoingAsyncRequestNotifier
{
    private readonly IOutgoingAsyncRequestSender outgoingAsyncRequestSender =
        outgoingAsyncRequestSender ?? throw new ArgumentNullException(nameof(outgoingAsyncRequestSender));
    private TaskCompletionSource? tcs;

    public virtual string Id { get; } = Guid.NewGuid().ToString("D");
    public virtual string? QueueName { get; } = queueName;
    public virtual string Type { get; } = type ?? throw new ArgumentNullException(nameof(type));
    public virtual AsyncRequestState State { get; private set; }

    public virtual Task Send()
    {
        tcs = new TaskCompletionSource();
        outgoingAsyncRequestSender.Send(
            new OutgoingRequestObject
            {
                Id = Id,
                Type = Type,
                Queue = QueueName,
                Params = ParamsObject(),
            },
            this
        );
        return tcs.Task;
    }

    /// <exception cref="InvalidOperationException">The state is <see cref="AsyncRequestState.Pending"/>, or the request
    /// has not been sent.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The state is none, such as 7.</exception>
    /// <remarks>Without a final state the request goes on waiting, in the state that it had.</remarks>
    public virtual void NotifyRequestState(AsyncRequestState state)
    {
        if (state == AsyncRequestState.Pending)
            throw new InvalidOperationException("Invalid request state");
        if (!Enum.IsDefined(state))
            throw new ArgumentOutOfRangeException(nameof(state));
        var waiting = tcs ?? throw new InvalidOperationException("The request has not been sent.");
        State = state;
        switch (state)
        {
            case AsyncRequestState.Success:
                waiting.SetResult();
                break;
            case AsyncRequestState.Canceled:
                waiting.SetCanceled();
                break;
            case AsyncRequestState.Failed:
                waiting.SetException(new InvalidOperationException("Request failed"));
                break;
            case AsyncRequestState.Pending:
                throw new InvalidOperationException("Invalid request state");
            default:
                throw new ArgumentOutOfRangeException(nameof(state));
        }
    }

    protected abstract object ParamsObject();
}
