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
        if (state != AsyncRequestState.Success)
            throw new InvalidOperationException($"Expected state Success. Was: {state}");
    }
}
