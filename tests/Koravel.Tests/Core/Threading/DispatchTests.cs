/*
 * Checks how work reaches the main thread through ThreadDispatcher and CoroutineRunner. The base
 * class installs the frame-driven implementations, so queued actions and routines advance only
 * when a test steps. Actions append to a shared trace, and the tests compare its order. One test
 * switches to the inline implementations halfway to cover the state after quit.
 */
using System.Collections;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;

namespace Koravel.Tests.Core.Threading;

public sealed class DispatchTests : DispatchedTest
{
    private readonly List<string> trace = [];

    [Fact]
    public void Only_the_main_thread_inside_a_run_is_served_at_once_and_a_failure_spares_the_rest()
    {
        ThreadDispatcher.QueueOnMainThread(() =>
        {
            var worker = new Thread(() => Queue("worker"));
            worker.Start();
            // Joining proves that the worker's action was queued before "nested", yet "nested"
            // comes first in the trace: the main thread's call inside a run is executed on the
            // spot.
            worker.Join();
            Queue("nested");
            throw new IOException();
        });
        Queue("second");
        Assert.Empty(trace);

        // The worker's action waits for the run that follows the frame's routines.
        Step();
        Assert.Equal(["nested", "second", "worker"], trace);
        Assert.Single(TakeLogged(LogLevel.Exception));
    }

    [Fact]
    public void Work_queued_from_another_thread_ends_the_wait_for_the_next_frame_and_the_main_threads_own_does_not()
    {
        Queue("main");
        Assert.False(FrameLoop.WaitForNextFrame(TimeSpan.FromMilliseconds(20)));

        // Queued after the frame has taken its list and before its wait begins: the wait still ends at once.
        var worker = new Thread(() => Queue("worker"));
        worker.Start();
        worker.Join();
        // The minute is only an upper bound; a wake-up that got lost would show as a false result
        // after it.
        Assert.True(FrameLoop.WaitForNextFrame(TimeSpan.FromMinutes(1)));
        Step();
        Assert.Equal(["main", "worker"], trace);
    }

    [Fact]
    public void What_a_routine_queues_runs_in_the_same_frame()
    {
        var queued = false;
        CoroutineRunner.StartCoroutine(Steps());
        StepUntil(() => queued);
        Assert.Equal(["from a routine"], trace);

        IEnumerator Steps()
        {
            yield return null;
            Queue("from a routine");
            queued = true;
        }
    }

    [Fact]
    public void An_awaited_routine_passes_on_its_failure_and_is_skipped_after_quit()
    {
        Assert.Throws<IOException>(() => Finish(AwaitRoutine()));
        Assert.Equal(["ran"], trace);

        // From here a routine is completed without being run, so the trace keeps its single "ran"
        // and no exception comes out.
        RunInline();
        Assert.True(AwaitRoutine().IsCompletedSuccessfully);
        Assert.True(TaskExts.WaitForEndOfFrame().IsCompletedSuccessfully);
        Assert.Equal(["ran"], trace);

        async Task AwaitRoutine() => await Steps();

        IEnumerator Steps()
        {
            yield return null;
            trace.Add("ran");
            throw new IOException();
        }
    }

    [Fact]
    public void Unwrapping_refuses_a_task_under_way_instead_of_blocking_and_rethrows_the_first_failure()
    {
        var pending = new TaskCompletionSource();
        Assert.Throws<InvalidOperationException>(() => pending.Task.WaitAndUnwrapException());

        pending.SetException([new IOException(), new FormatException()]);
        Assert.Throws<IOException>(() => pending.Task.WaitAndUnwrapException());
    }

    /// <summary>
    /// An action run on a wrong thread records another text, so every trace comparison also checks
    /// the thread.
    /// </summary>
    private void Queue(string text) =>
        ThreadDispatcher.QueueOnMainThread(() => trace.Add(FrameLoop.IsMainThread ? text : "off the main thread"));
}
