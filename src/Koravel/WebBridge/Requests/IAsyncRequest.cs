namespace Koravel.WebBridge.Requests;

/// <summary>A request between the application and its hosting page, in either direction.</summary>
public interface IAsyncRequest
{
    string Id { get; }

    /// <summary>Null runs it beside every other; any text, the empty one included, names a queue.</summary>
    string? QueueName { get; }

    string Type { get; }

    AsyncRequestState State { get; }
}

/// <summary>A request of the page. Setting its state answers the page.</summary>
public interface IIncomingAsyncRequest : IAsyncRequest
{
    void SetCanceled();

    /// <summary>Cancels it and tells the page why.</summary>
    void SetCanceled(string reason);

    void SetException(Exception e);

    void SetCompleted();
}

/// <summary>A request of the page that is answered with a result.</summary>
public interface IIncomingAsyncRequest<in T> : IIncomingAsyncRequest
{
    void SetCompleted(T result);
}

/// <summary>Records the state of one request, once, and tells the page.</summary>
public interface IIncomingAsyncRequestResponseNotifier
{
    AsyncRequestState State { get; }

    void SetCanceled(IIncomingAsyncRequest request);

    void SetCanceled(IIncomingAsyncRequest request, string reason);

    void SetException(IIncomingAsyncRequest request, Exception e);

    void SetCompleted(IIncomingAsyncRequest request);
}

public interface IIncomingAsyncRequestResponseNotifier<in T> : IIncomingAsyncRequestResponseNotifier
{
    void SetCompleted(IIncomingAsyncRequest request, T result);
}
