using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;

namespace Koravel.Engine.Timing;

/// <summary>
/// The order of a frame. A window calls <see cref="Update"/>, draws if <see cref="TakeRedrawRequest"/> says so, and
/// calls <see cref="FinishFrame"/>; a test calls <see cref="Step"/>.
/// </summary>
public static class FrameLoop
{
    private static MainThreadContext context = new();
    private static double unsteppedTime;
    private static volatile bool redrawRequested = true;
    private static volatile bool quitRequested;
    private static Rect? redrawArea;
    private static Rect? confinedTo;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == context.ThreadId;

    /// <summary>Whether continuations wait for the next frame, which an idle window should then not put off.</summary>
    public static bool HasPostedWork => context.HasWork;

    public static bool QuitRequested => quitRequested;
    public static bool IsPaused { get; private set; }

    /// <summary>Grows with every <see cref="Reset"/>, so that static state can tell that it is left over.</summary>
    public static int Run { get; private set; }

    /// <summary>Makes the calling thread the main thread: from here on, its awaits resume inside frames.</summary>
    public static void Install()
    {
        if (!IsMainThread)
            context = new MainThreadContext();
        SynchronizationContext.SetSynchronizationContext(context);
    }

    /// <summary>A whole frame without drawing.</summary>
    public static void Step(double seconds = 1.0 / 60)
    {
        Update(seconds);
        FinishFrame();
    }

    /// <summary>Everything that comes before drawing.</summary>
    public static void Update(double seconds)
    {
        Clock.Advance(seconds);
        context.RunPosted();
        for (unsteppedTime += Clock.DeltaTime; unsteppedTime >= Clock.FixedDeltaTime; )
        {
            unsteppedTime -= Clock.FixedDeltaTime;
            HookLists.Run(Hook.FixedStep);
        }

        HookLists.Run(Hook.Frame);
        Routine.AdvanceAll(atEndOfFrame: false);
        DelayedCall.RunDue();
        Tween.AdvanceAll(Clock.DeltaTime);
        HookLists.Run(Hook.LateFrame);
        SceneGraph.DestroyDoomed();
    }

    /// <summary>Everything that comes after drawing and before the swap.</summary>
    public static void FinishFrame()
    {
        HookLists.Run(Hook.EndOfFrame);
        Routine.AdvanceAll(atEndOfFrame: true);
        SceneGraph.DestroyDoomed();
    }

    /// <summary>Says that something visible changed. Frames tick regardless, but are drawn only after this.</summary>
    public static void RequestRedraw()
    {
        if (confinedTo is { } area && IsMainThread)
            RequestRedraw(area);
        else
            redrawRequested = true;
    }

    /// <summary>Says that what changed lies inside an area of the screen, in pixels from the bottom left. Main thread only.</summary>
    public static void RequestRedraw(Rect area) => redrawArea = redrawArea?.Including(area) ?? area;

    /// <summary>
    /// Until it is disposed, the changes that ask for a redraw ask only for an area of the screen to be drawn again:
    /// for an animation that knows how far what it moves reaches. Main thread only.
    /// </summary>
    public static IDisposable RedrawOnly(Rect area)
    {
        var outer = confinedTo;
        confinedTo = area;
        return new Confinement(outer);
    }

    /// <summary>The area that <see cref="RequestRedraw(Rect)"/> asked for since the last call, if any.</summary>
    public static Rect? TakeRedrawArea()
    {
        var area = redrawArea;
        redrawArea = null;
        return area;
    }

    public static bool TakeRedrawRequest()
    {
        var requested = redrawRequested || Routine.AnyWaitsForEndOfFrame;
        redrawRequested = false;
        return requested;
    }

    /// <summary>
    /// Waits for the next frame on the main thread: until the time is up, or sooner when another thread posts work for
    /// it. Returns whether the wait was cut short.
    /// </summary>
    /// <param name="waitForEvents">A window's wait for the system's events, such as input, which then end it too.</param>
    /// <param name="wake">Ends that wait from another thread.</param>
    public static bool WaitForNextFrame(
        TimeSpan longest,
        Func<TimeSpan, bool>? waitForEvents = null,
        Action? wake = null
    ) => context.WaitForWork(longest, waitForEvents, wake);

    /// <summary>
    /// Ends the main thread's wait for the next frame, as <see cref="Post"/> does, for work that another thread hands
    /// it by other means, such as a queue that a component empties in its frame. The main thread's own call does
    /// nothing, so that work it queues for itself waits for the frame's time.
    /// </summary>
    public static void Wake() => context.Wake();

    /// <summary>Runs an action on the main thread, at the start of the next frame. Any thread may call this.</summary>
    public static void Post(Action action) => context.Post(static state => ((Action)state!)(), action);

    /// <summary>Calls back in the first frame after some real time has passed. Disposing the result cancels it.</summary>
    public static IDisposable After(double seconds, Action action) => DelayedCall.Schedule(seconds, action);

    /// <summary>Completes on the main thread after some real time, as the <see cref="Clock"/> counts it.</summary>
    public static async Task Delay(TimeSpan time, CancellationToken cancellation = default)
    {
        var elapsed = new TaskCompletionSource();
        using (After(time.TotalSeconds, () => elapsed.TrySetResult()))
        using (cancellation.Register(() => elapsed.TrySetCanceled(cancellation)))
            await elapsed.Task;
    }

    public static Task NextFrame() => Routine.Await(null);

    /// <summary>Completes once the frame is drawn, while it can still be read back.</summary>
    public static Task EndOfFrame() => Routine.Await(Wait.EndOfFrame);

    public static void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        SceneGraph.Broadcast(paused ? Hook.Paused : Hook.Resumed);
    }

    /// <summary>Asks the window to end after this frame. Any thread may call this.</summary>
    public static void Quit() => quitRequested = true;

    /// <summary>
    /// The end of the program: components are paused, told of the quit, and destroyed. What runs meanwhile sees the
    /// quit requested, also when the program ends without a request, so that it starts nothing new.
    /// </summary>
    public static void Shutdown()
    {
        quitRequested = true;
        SetPaused(true);
        SceneGraph.Broadcast(Hook.Quitting);
        SceneGraph.Clear();
    }

    /// <summary>Back to an empty scene at time zero, with nothing pending and the calling thread as the main one.</summary>
    public static void Reset()
    {
        SceneGraph.Clear();
        Routine.Clear();
        DelayedCall.Clear();
        Tween.Clear();
        Clock.Reset();
        Run++;
        context = new MainThreadContext();
        (unsteppedTime, redrawRequested, quitRequested, IsPaused) = (0, true, false, false);
        (redrawArea, confinedTo) = (null, null);
    }

    private sealed class Confinement(Rect? outer) : IDisposable
    {
        public void Dispose() => confinedTo = outer;
    }
}
