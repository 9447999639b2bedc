using System.Collections.Concurrent;
using Koravel.Engine.Logging;

namespace Koravel.Engine.Timing;

/// <summary>Brings continuations back to the thread that steps the frames.</summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> posted = new();

    public int ThreadId { get; } = Environment.CurrentManagedThreadId;

    public bool HasWork => !posted.IsEmpty;

    public override void Post(SendOrPostCallback callback, object? state) => posted.Enqueue((callback, state));

    public override void Send(SendOrPostCallback callback, object? state)
    {
        if (Environment.CurrentManagedThreadId != ThreadId)
            throw new NotSupportedException("Waiting for the main thread can deadlock. Post to it instead.");
        callback(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>What is posted meanwhile waits for the next frame, so a loop that yields cannot hold this one up.</summary>
    public void RunPosted()
    {
        for (var left = posted.Count; left > 0 && posted.TryDequeue(out var work); left--)
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }
}
