/*
 * Every overload ends in FrameLoop.After, so work runs while a frame updates, never inside
 * Schedule itself, even with no delay.
 */
using System.Reactive.Concurrency;
using System.Reactive.Disposables;

namespace Koravel.Engine.Timing;

/// <summary>Runs the timed operators of streams on the main thread, by the frame <see cref="Clock"/>.</summary>
public sealed class FrameScheduler : IScheduler
{
    private FrameScheduler() { }

    public static FrameScheduler Instance { get; } = new();

    /// <summary>
    /// Real seconds since the clock's zero, not the calendar date; absolute due times must use this
    /// scale.
    /// </summary>
    public DateTimeOffset Now => DateTimeOffset.UnixEpoch.AddSeconds(Clock.RealTime);

    public IDisposable Schedule<TState>(TState state, Func<IScheduler, TState, IDisposable> action) =>
        Schedule(state, TimeSpan.Zero, action);

    /// <summary>
    /// A past due time gives a negative span, which DelayedCall raises to zero.
    /// </summary>
    public IDisposable Schedule<TState>(
        TState state,
        DateTimeOffset dueTime,
        Func<IScheduler, TState, IDisposable> action
    ) => Schedule(state, dueTime - Now, action);

    public IDisposable Schedule<TState>(TState state, TimeSpan dueTime, Func<IScheduler, TState, IDisposable> action)
    {
        // Takes what the action returns; if already disposed by then, it disposes that result on
        // assignment.
        var work = new SingleAssignmentDisposable();
        var call = FrameLoop.After(dueTime.TotalSeconds, () => work.Disposable = action(this, state));
        return StableCompositeDisposable.Create(call, work);
    }
}
