namespace Koravel.WebBridge.Requests;

/// <summary>What every request of the page has, read from its message.</summary>
public class IncomingRequestMetadata(
    string id,
    string type,
    IIncomingAsyncRequestResponseNotifier responseNotifier,
    string? queue
)
{
    public string Id { get; } = id ?? throw new ArgumentNullException(nameof(id));
    public string Type { get; } = type ?? throw new ArgumentNullException(nameof(type));
    public IIncomingAsyncRequestResponseNotifier ResponseNotifier { get; } =
        responseNotifier ?? throw new ArgumentNullException(nameof(responseNotifier));
    public string? Queue { get; } = queue;
}

/// <summary>The metadata of a request that is answered with a result.</summary>
public sealed class IncomingRequestMetadata<T>(
    string id,
    string type,
    IIncomingAsyncRequestResponseNotifier<T> responseNotifier,
    string? queue
) : IncomingRequestMetadata(id, type, responseNotifier, queue)
{
    public new IIncomingAsyncRequestResponseNotifier<T> ResponseNotifier { get; } = responseNotifier;
}
