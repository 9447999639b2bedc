using System.Collections.Concurrent;
using Koravel.Engine.Logging;

namespace Koravel.Engine.Timing;

/// <summary>Brings continuations back to the thread that steps the frames.</summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> posted = new();
    private readonly ManualResetEventSlim arrived = new();
    private Action? wakeEvents;

    public int ThreadId { get; } = Environment.CurrentManagedThreadId;

    public bool HasWork => !posted.IsEmpty;

    public override void Post(SendOrPostCallback callback, object? state)
    {
        posted.Enqueue((callback, state));
        Wake();
    }

    /// <summary>Ends the wait for the next frame when another thread calls it; the main thread's own call does not.</summary>
    public void Wake()
    {
        if (Environment.CurrentManagedThreadId == ThreadId)
            return;
        arrived.Set();
        Volatile.Read(ref wakeEvents)?.Invoke();
    }

    /// <summary>
    /// Waits until the time is up or another thread posts work, such as the continuation of a download. Work that the
    /// main thread posts itself waits for the time, so that a loop that yields does not spin. Returns whether the
    /// wait was cut short.
    /// </summary>
    /// <param name="waitForEvents">A window's wait for the system's events, which then end it too.</param>
    /// <param name="wake">Ends that wait from another thread.</param>
    public bool WaitForWork(TimeSpan longest, Func<TimeSpan, bool>? waitForEvents = null, Action? wake = null)
    {
        if (longest <= TimeSpan.Zero)
        {
            arrived.Reset();
            return false;
        }
        if (waitForEvents is null || wake is null)
        {
            var cutShort = arrived.Wait(longest);
            arrived.Reset();
            return cutShort;
        }

        Interlocked.Exchange(ref wakeEvents, wake);
        var woken = arrived.IsSet || waitForEvents(longest);
        Interlocked.Exchange(ref wakeEvents, null);
        arrived.Reset();
        return woken;
    }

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
