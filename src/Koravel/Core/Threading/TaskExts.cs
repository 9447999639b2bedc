using System.Collections;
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

    /// <summary>Blocks, so the task must be able to complete without the calling thread.</summary>
    public static void WaitAndUnwrapException(this Task t) => t.GetAwaiter().GetResult();

    /// <summary>Every error in the group, however deeply nested, each starting on a line of its own.</summary>
    public static string UserFriendlyDescription(this AggregateException e) =>
        string.Concat(e.Flatten().InnerExceptions.Select(inner => inner + Environment.NewLine));
}
