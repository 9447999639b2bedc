using Koravel.Core.Lifecycles;

namespace Koravel.Backend.Page;

/// <summary>
/// When the lines that the hosting page has written so far have all been handled. A page writes "change, then
/// photograph" at once; a queue that starts its first request only then finds the second behind it, however long the
/// lines took to read. Main thread only.
/// </summary>
public static class PageInput
{
    [NotReset("The channel removes itself by disposing its registration.")]
    private static Func<Task>? settled;

    /// <summary>
    /// Completes, on the main thread and never before the caller has returned, once no line that was read is left
    /// unhandled; without a channel, a moment later.
    /// </summary>
    public static Task Settled() => settled is { } channel ? channel() : Later();

    /// <summary>Disposing the result removes the channel, unless another has taken its place since.</summary>
    public static IDisposable Register(Func<Task> whenSettled)
    {
        settled = whenSettled;
        return new Registration(whenSettled);
    }

    private static async Task Later() => await Task.Yield();

    private sealed class Registration(Func<Task> whenSettled) : IDisposable
    {
        public void Dispose()
        {
            if (settled == whenSettled)
                settled = null;
        }
    }
}
