using System.Collections;
using System.Runtime.ExceptionServices;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;

namespace Koravel.Core.Threading;

public static class TaskExts
{
    /// <summary>Completes once the current frame has been drawn, or at once after quit.</summary>
    public static async Task WaitForEndOfFrame()
    {
        await Steps();

        static IEnumerator Steps()
        {
            yield return Wait.EndOfFrame;
        }
    }

    public static Task Delay(int milliseconds) =>
        milliseconds == 0 ? Task.CompletedTask : FrameLoop.Delay(TimeSpan.FromMilliseconds(milliseconds));

    /// <summary>Lets work run on with nobody waiting for it. If it fails, that is logged.</summary>
    public static async void Forget(this Task t)
    {
        try
        {
            await t;
        }
        catch (OperationCanceledException) { }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>
    /// Rethrows the failure of a finished task as itself, not wrapped in a group. It never blocks: the rest of a task
    /// still under way would resume on the main thread that is waiting for it, so the frames would stop for good.
    /// </summary>
    /// <exception cref="InvalidOperationException">The task has not finished; await it instead.</exception>
    public static void WaitAndUnwrapException(this Task t)
    {
        if (!t.IsCompleted)
            throw new InvalidOperationException(
                "The task has not finished, and waiting for it would stop the frames. Await it instead."
            );
        if (t.IsCanceled)
            throw new TaskCanceledException(t);
        if (t.Exception is { InnerExceptions: [var first, ..] })
            ExceptionDispatchInfo.Throw(first);
    }

    /// <summary>Every error in the group, however deeply nested, each starting on a line of its own.</summary>
    public static string UserFriendlyDescription(this AggregateException e) =>
        string.Concat(e.Flatten().InnerExceptions.Select(inner => inner + Environment.NewLine));
}
