namespace Koravel.WebBridge.Requests;

/// <summary>A request of the page that hands its outcome to its notifier, which answers the page.</summary>
public abstract class BaseIncomingAsyncRequest(IncomingRequestMetadata metadata) : IIncomingAsyncRequest
{
    private readonly IIncomingAsyncRequestResponseNotifier notifier = metadata.ResponseNotifier;

    public virtual string Id { get; } = metadata.Id;
    public virtual string? QueueName { get; } = metadata.Queue;
    public virtual string Type { get; } = metadata.Type;
    public virtual AsyncRequestState State => notifier.State;

    public virtual void SetCanceled() => notifier.SetCanceled(this);

    public virtual void SetCanceled(string reason) => notifier.SetCanceled(this, reason);

    public virtual void SetException(Exception e) => notifier.SetException(this, e);

    public virtual void SetCompleted() => notifier.SetCompleted(this);
}

/// <summary>A request of the page that is answered with a result of type <typeparamref name="T"/>.</summary>
public abstract class BaseIncomingAsyncRequest<T>(IncomingRequestMetadata<T> metadata)
    : BaseIncomingAsyncRequest(metadata),
        IIncomingAsyncRequest<T>
{
    private readonly IIncomingAsyncRequestResponseNotifier<T> notifier = metadata.ResponseNotifier;

    public void SetCompleted(T result) => notifier.SetCompleted(this, result);
}
