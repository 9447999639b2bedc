using Koravel.Engine.Logging;

namespace Koravel.Engine.Timing;

/// <summary>An action that waits for a moment of real time. Calls due together run in the order they were made.</summary>
internal sealed class DelayedCall : IDisposable
{
    private static readonly PriorityQueue<DelayedCall, (double Due, long Order)> Waiting = new();
    private static long scheduled;

    private volatile Action? action;

    public static DelayedCall Schedule(double seconds, Action action)
    {
        var call = new DelayedCall { action = action };
        if (FrameLoop.IsMainThread)
            call.Enqueue(seconds);
        else
            FrameLoop.Post(() => call.Enqueue(seconds));
        return call;
    }

    /// <summary>A call made by one of these waits for the next frame, even with no delay.</summary>
    public static void RunDue()
    {
        var limit = scheduled;
        while (Waiting.TryPeek(out var call, out var place) && place.Due <= Clock.RealTime && place.Order < limit)
        {
            Waiting.Dequeue();
            Log.Guard(call.action);
        }
    }

    public static void Clear() => Waiting.Clear();

    public void Dispose() => action = null;

    private void Enqueue(double seconds) => Waiting.Enqueue(this, (Clock.RealTime + Math.Max(0, seconds), scheduled++));
}
