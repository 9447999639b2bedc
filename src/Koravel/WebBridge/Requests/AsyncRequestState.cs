namespace Koravel.WebBridge.Requests;

/// <summary>Where a request of the hosting page stands. Every request starts pending and ends once.</summary>
public enum AsyncRequestState
{
    Pending = 0,
    Canceled = 1,
    Failed = 2,
    Success = 3,
}

public static class AsyncRequestStateExtensions
{
    /// <exception cref="InvalidOperationException">The state is not <see cref="AsyncRequestState.Success"/>.</exception>
    public static void ThrowIfNotSucceeded(this AsyncRequestState state)
    {
        if (state is AsyncRequestState.Failed or AsyncRequestState.Canceled)
            throw new AnsweredWithoutSuccessException(state);
        if (state != AsyncRequestState.Success)
            throw new InvalidOperationException($"Expected state Success. Was: {state}");
    }
}

/// <summary>
/// A request ended in a state other than success that it was already given, by its handler's refusal or cancellation:
/// the page has had its answer, and nothing here went wrong.
/// </summary>
public sealed class AnsweredWithoutSuccessException(AsyncRequestState state)
    : InvalidOperationException($"Expected state Success. Was: {state}")
{
    public AsyncRequestState State { get; } = state;
}
