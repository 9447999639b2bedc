/*
 * Checks what the frame loop drives: awaits, posted work, redraw requests, routines, timers,
 * reactive streams and tweens. Step advances the clock by a chosen amount per frame, so waits of
 * seconds are tested without really waiting; the test of WaitForNextFrame alone uses real threads
 * and real time. The tween tests animate the fields x and y with linear easing, so their values
 * can be worked out from the time passed.
 */
using System.Collections;
using System.Numerics;
using System.Reactive.Linq;
using System.Reactive.Subjects;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Testing;

namespace Koravel.Engine.Tests.Timing;

public class TimingTests : SteppedTest
{
    /// <summary>
    /// Targets of the tweens, and counters in some tests. They start at zero in each test, which
    /// has its own instance.
    /// </summary>
    private float x;
    private float y;

    [Fact]
    public void An_await_resumes_on_the_main_thread()
    {
        Assert.True(Finish(Work()));

        // The inner check runs on a pool thread and must be false; the second is evaluated after
        // the await and must be true.
        static async Task<bool> Work() => !await Task.Run(() => FrameLoop.IsMainThread) && FrameLoop.IsMainThread;
    }

    [Fact]
    public void Work_from_another_thread_ends_the_wait_for_the_next_frame_and_the_main_threads_own_does_not()
    {
        FrameLoop.TakeRedrawRequest();
        FrameLoop.Post(() => { });
        // The action posted from this thread does not count as a reason to wake, so the wait runs
        // out after 20 ms and returns false.
        Assert.False(FrameLoop.WaitForNextFrame(TimeSpan.FromMilliseconds(20)));

        var poster = new Thread(() =>
        {
            // Gives the main thread time to begin waiting first. The minute below is only an upper
            // bound; the post ends the wait long before.
            Thread.Sleep(50);
            FrameLoop.Post(() => { });
        });
        poster.Start();
        Assert.True(FrameLoop.WaitForNextFrame(TimeSpan.FromMinutes(1)));
        poster.Join();
    }

    [Fact]
    public void Changes_inside_a_confined_redraw_ask_for_their_area_alone()
    {
        var thing = new SceneObject("Thing").Transform;
        FrameLoop.TakeRedrawRequest();

        using (FrameLoop.RedrawOnly(new Rect(10, 20, 30, 40)))
            thing.LocalPosition = Vector3.One;
        FrameLoop.RequestRedraw(new Rect(50, 0, 10, 10));

        Assert.False(FrameLoop.TakeRedrawRequest());
        // The smallest area around both: x from 10 to 60 and y from 0 to 60. Taking it clears it,
        // so the second take gives null.
        Assert.Equal(new Rect(10, 0, 50, 60), FrameLoop.TakeRedrawArea());
        Assert.Null(FrameLoop.TakeRedrawArea());

        thing.LocalPosition = Vector3.Zero;
        Assert.True(FrameLoop.TakeRedrawRequest());
    }

    [Fact]
    public void A_routine_starts_at_once_and_waits_as_it_is_told()
    {
        var frames = new List<long>();
        var routine = Routine.Start(Steps());

        Step(10, secondsEach: 0.25);

        // Frame 0 is noted at once, without a step. The null wait leads to frame 1, the end of
        // that frame is still 1, the nested routine takes one more, and one second at 0.25 per
        // frame takes four, to 6.
        Assert.Equal([0, 1, 1, 2, 6], frames);
        Assert.True(routine.IsDone);

        IEnumerator Steps()
        {
            // Functions rather than ready values, so that each wait is made when the routine
            // reaches it.
            foreach (
                var wait in new Func<object?>[] { () => null, () => Wait.EndOfFrame, OneFrame, () => Wait.Seconds(1) }
            )
            {
                frames.Add(Clock.FrameCount);
                yield return wait();
            }
            frames.Add(Clock.FrameCount);
        }
    }

    [Fact]
    public void Deactivating_an_object_stops_its_routines()
    {
        var host = new SceneObject().Add<Host>();
        var routine = host.StartRoutine(OneFrame());

        host.SceneObject.SetActive(false);

        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Timers_count_real_time_and_can_be_cancelled()
    {
        using var cancellation = new CancellationTokenSource();
        var kept = FrameLoop.Delay(TimeSpan.FromSeconds(5));
        var cancelled = FrameLoop.Delay(TimeSpan.FromSeconds(5), cancellation.Token);
        // Disposed before it is due, so x must stay 0 although more than a second passes.
        FrameLoop.After(1, () => x++).Dispose();

        cancellation.Cancel();
        Step(secondsEach: 4.9);
        Assert.False(kept.IsCompleted);
        // 4.9 and 0.2 seconds make 5.1, just past the delay of 5.
        Step(secondsEach: 0.2);

        Assert.True(kept.IsCompletedSuccessfully && cancelled.IsCanceled);
        Assert.Equal(0, x);
    }

    [Fact]
    public void Streams_are_timed_by_the_frames()
    {
        var typed = new Subject<int>();
        var settled = new List<int>();
        // Throttle passes a value on after one quiet second, measured here by the frame scheduler.
        typed.Throttle(TimeSpan.FromSeconds(1), FrameScheduler.Instance).Subscribe(settled.Add);

        typed.OnNext(1);
        StepSeconds(0.6);
        typed.OnNext(2);
        StepSeconds(0.6);
        Assert.Empty(settled);
        // The 2 came at 0.6 and restarted the wait. At 1.2 it has been quiet for 0.6, at 1.8 for
        // 1.2, so 2 is passed on and 1 is dropped.
        StepSeconds(0.6);

        Assert.Equal([2], settled);
    }

    [Fact]
    public void A_sequence_plays_appended_joined_and_delayed_tweens()
    {
        var callbacks = 0;
        // On the sequence's own time x rises to 8 from 0 to 1, y rises to 4 from 0.5 to 1.5, the
        // callback comes at 1.5, and x falls back from 1.5 to 2.5.
        var sequence = Tween
            .Sequence()
            .Append(MoveX(8))
            .Join(Tween.To(() => y, value => y = value, 4, 1).Eased(Ease.Linear).Delayed(0.5f))
            .AppendCallback(() => callbacks++)
            .Append(MoveX(0));

        Step(3, secondsEach: 0.25);
        // At 0.75 seconds x is 8 × 0.75 = 6, and y is a quarter of the way to 4.
        Assert.Equal((6, 1, 0), (x, y, callbacks));

        Step(4, secondsEach: 0.25);
        // At 1.75 seconds x is a quarter of the way down from 8. Rounding takes up the float
        // error.
        Assert.Equal((6, 4, 1), (MathF.Round(x), y, callbacks));

        // Jumps to the end values; the callback that already ran is not run again.
        sequence.Complete();
        Assert.Equal((0, 4, 1), (x, y, callbacks));
        Assert.True(sequence.Finished.IsCompleted);
    }

    [Fact]
    public void Loops_repeat_callbacks_and_can_run_backwards()
    {
        var passes = 0;
        Tween.Sequence().AppendCallback(() => passes++).AppendInterval(0.3f).AppendCallback(() => y++).Looping(3);
        MoveX(8).Looping(2, backAndForth: true);

        Step(5, secondsEach: 0.25);
        // Three passes of 0.3 end at 0.9 seconds, so both callbacks have run three times by 1.25.
        // The move is then a quarter into its way back: 8 − 2 = 6.
        Assert.Equal((6, 3, 3), (x, y, passes));

        Step(5, secondsEach: 0.25);
        Assert.Equal(0, x);
    }

    [Fact]
    public void A_tween_runs_on_an_inactive_object_and_is_dropped_with_a_destroyed_one()
    {
        var panel = new SceneObject().Inactive();
        var tween = MoveX(8).For(panel).OnComplete(() => y++);

        Step(secondsEach: 0.25);
        panel.DestroyNow();
        Step(8, secondsEach: 0.25);

        // One step of a quarter second brings x to 2. After the destruction it stays there and the
        // completion callback is not run.
        Assert.Equal((2, 0, false), (x, y, tween.IsActive));
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    /// <summary>
    /// Takes one second. The start value is read when the tween begins, not when it is made: in the
    /// sequence above, the second move starts from 8.
    /// </summary>
    private Tween MoveX(float end) => Tween.To(() => x, value => x = value, end, 1).Eased(Ease.Linear);

    private sealed class Host : Component;
}
