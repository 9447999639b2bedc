using System.Collections;
using Koravel.Engine.Logging;

namespace Koravel.Engine.Timing;

/// <summary>
/// An enumerator that is advanced once per frame. It may yield null for the next frame, a <see cref="Wait"/>, a
/// <see cref="Task"/>, a <see cref="Tween"/>, another routine, or an enumerator, which runs in its place. An exception
/// is logged and ends it.
/// </summary>
public sealed class Routine
{
    private static readonly List<Routine> Running = [];
    private static bool isEndOfFrame;

    private readonly Stack<IEnumerator> stack = [];
    private object? awaited;
    private long earliestFrame;

    internal Routine(IEnumerator steps) => stack.Push(steps);

    public bool IsDone { get; private set; }

    internal static bool AnyWaitsForEndOfFrame => Running.Exists(static routine => routine.WaitsForEndOfFrame);

    private bool WaitsForEndOfFrame => !IsDone && awaited == Wait.EndOfFrame;

    private bool IsReady =>
        awaited switch
        {
            Wait wait => wait.IsOver,
            Task task => task.IsCompleted,
            Tween tween => !tween.IsActive,
            Routine other => other.IsDone,
            _ => true,
        };

    /// <summary>Starts a routine that belongs to no component. It runs to its first yield at once.</summary>
    public static Routine Start(IEnumerator steps)
    {
        var routine = new Routine(steps);
        routine.Begin();
        return routine;
    }

    /// <summary>Abandons the routine where it stands; its <c>finally</c> blocks do not run.</summary>
    public void Stop() => IsDone = true;

    internal static Task Await(Wait? wait)
    {
        var over = new TaskCompletionSource();
        Start(Steps());
        return over.Task;

        IEnumerator Steps()
        {
            yield return wait;
            over.SetResult();
        }
    }

    internal static void AdvanceAll(bool atEndOfFrame)
    {
        isEndOfFrame = atEndOfFrame;
        for (int i = 0, count = Running.Count; i < count; i++)
        {
            var routine = Running[i];
            if (routine.WaitsForEndOfFrame == atEndOfFrame && routine.earliestFrame <= Clock.FrameCount)
                routine.Resume();
        }
        isEndOfFrame = false;
        Running.RemoveAll(static routine => routine.IsDone);
    }

    internal static void Clear() => Running.Clear();

    internal void Begin()
    {
        Resume();
        if (!IsDone)
            Running.Add(this);
    }

    private void Resume()
    {
        try
        {
            if (!IsDone && IsReady)
                RunToNextWait();
        }
        catch (Exception error)
        {
            IsDone = true;
            Log.Exception(error);
        }
    }

    private void RunToNextWait()
    {
        while (!IsDone && stack.TryPeek(out var steps))
        {
            if (!steps.MoveNext())
                stack.Pop();
            else if (steps.Current is IEnumerator inner)
                stack.Push(inner);
            else
            {
                awaited = steps.Current;
                earliestFrame = WaitsForEndOfFrame && !isEndOfFrame ? Clock.FrameCount : Clock.FrameCount + 1;
                return;
            }
        }
        IsDone = true;
    }
}
