/*
 * Pins down how LegacyTask runs its steps: order, barriers, nesting, error policies, progress,
 * cancelling and awaiting. Tasks are put together with the + operator and advanced frame by frame,
 * either with Step or through RunToEnd and Finish. Note leaves marks in trace as steps and
 * handlers run, and ManualStep stays open until a test ends it, which makes overlapping and
 * interrupted work visible.
 */
using System.Collections;
using System.Text;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Newtonsoft.Json;
using static Koravel.Core.Tasks.LegacyTask;

namespace Koravel.Tests.Core.Tasks;

public sealed class LegacyTaskTests : DispatchedTest
{
    private readonly List<string> trace = [];

    [Fact]
    public void Synchronous_steps_and_nested_tasks_finish_in_one_frame_also_when_added_on_the_way()
    {
        var task = new LegacyTask();
        // The + operator adds to the task on its left, so the result can be dropped. The last step
        // uses this to append "added" while the task is already running.
        _ = task + Note("first") + (new LegacyTask() + Note("nested")) + (() => _ = task + Note("added"));
        task.TaskCompleted += Note("done");

        task.Execute();
        // Execute runs nothing by itself: the work starts with the next frame.
        Assert.Empty(trace);
        Step();
        // A handler attached after the end is called at once, so late listeners are not left
        // waiting.
        task.TaskCompleted += Note("late");

        Assert.Equal(["first", "nested", "added", "done", "late"], trace);
        Assert.True(task.FinishedWithSuccess);
    }

    [Fact]
    public void Asynchronous_steps_run_side_by_side_until_a_barrier()
    {
        ManualStep one = new(),
            two = new();
        var task = new LegacyTask() + one + two + Note("before");
        // The barrier holds back what is added after it. "before" precedes it and runs while both
        // asynchronous steps are still open.
        task.WaitToCompleteNonBlockingAction();
        (task + Note("after")).Execute();
        Step();
        Assert.True(one.IsRunning && two.IsRunning);

        // Ending two is not enough, because the barrier waits for one as well.
        two.End();
        Step();
        Assert.Equal(["before"], trace);

        one.End();
        Step();
        Assert.Equal(["before", "after"], trace);
        Assert.True(task.HasFinished);
    }

    /// <summary>
    /// Normal goes on after an error and keeps the latest, so "second" is reported and the last
    /// step runs. StopOnFail keeps "first" and runs nothing more. Both end as failed.
    /// </summary>
    [Theory]
    [InlineData(ExecutionPolicy.Normal, "Inner task failed. Reason: second", true)]
    [InlineData(ExecutionPolicy.StopOnFail, "Inner task failed. Reason: first", false)]
    public void The_policy_decides_which_error_is_kept_and_whether_later_steps_run(
        ExecutionPolicy policy,
        string error,
        bool goesOn
    )
    {
        var task = RunToEnd(new LegacyTask("", policy) + Failing("first") + Failing("second") + Note("last"));

        Assert.Equal((State.Failed, error), (task.TaskState, task.Error?.Message));
        Assert.Equal(goesOn, trace.Contains("last"));
    }

    [Fact]
    public void A_failure_can_be_forgiven_or_kept_from_the_parent()
    {
        // This action waits for the other task but does not pass its failure on.
        var task = new LegacyTask() + new ExecuteTaskAndWaitForCompleteAction(Failing("ignored"));
        Assert.True(RunToEnd(task).FinishedWithSuccess);

        // A nested task does pass its failure on, and ClearErrors removes it as soon as the step
        // is completed. The step joins the same task, so the ignored failure runs again too.
        _ = task + new NestedTaskAction(Failing("forgiven")) { OnActionCompleted = task.ClearErrors };
        Assert.True(RunToEnd(task).FinishedWithSuccess);
    }

    /// <summary>
    /// The weights are 3 for the download and 1 for the empty step, so 30 of 100 units give 0.3 ×
    /// 3/4 = 0.225 and the finished download gives 0.75. Step mode leaves out the partial value.
    /// </summary>
    [Theory]
    [InlineData(ProgressMode.Smooth, "start 0.225 0.75 1 1 end")]
    [InlineData(ProgressMode.Step, "start 0.75 1 1 end")]
    [InlineData(ProgressMode.NoProgress, "start end")]
    public void Progress_is_weighted_and_never_goes_back(ProgressMode mode, string expected)
    {
        var download = new ManualStep(weight: 3) { WorkUnits = 100 };
        var task = new LegacyTask(progress: new Sink(mode, trace));
        // This barrier has nothing to wait for. Neither barrier may carry weight, or the download
        // would not amount to three quarters.
        task.WaitToCompleteNonBlockingAction();
        (task + download).WaitToCompleteNonBlockingAction();
        (task + (() => { })).Execute();
        Assert.All(trace, reported => Assert.Equal("0", reported));
        trace.Clear();

        Step();
        // Falling back from 30 to 20 must report nothing, and 101 must count as no more than the
        // full 100.
        foreach (var units in new[] { 30, 20, 101 })
            task.AnyActionProgressChanged(download, units);
        download.End();
        Step();

        Assert.Equal(expected, string.Join(' ', trace));
    }

    [Fact]
    public void Cancelling_reaches_into_nested_tasks_and_ends_as_a_cancelled_failure()
    {
        var running = new ManualStep();
        var waiting = new LegacyTask() + Note("never");
        waiting.TaskCompleted += Note("waiting completed");
        var task = new LegacyTask() + Create(running);
        // Keeps waiting from starting while the manual step is open, so one nested task is
        // cancelled in the middle and the other before its start.
        task.WaitToCompleteNonBlockingAction();
        var awaited = Await(task + waiting);
        Step();

        task.Cancel();

        Assert.Equal("Cancelled", Assert.ThrowsAny<Exception>(() => Finish(awaited)).Message);
        // The outer task ends as Failed with IsCancelled set, not in the Canceled state.
        Assert.Equal((State.Failed, true, false), (task.TaskState, task.IsCancelled, running.IsRunning));
        // The task that never started is Canceled and not finished, but its completion handlers
        // are still called.
        Assert.Equal((State.Canceled, false), (waiting.TaskState, waiting.HasFinished));
        Assert.Equal(["waiting completed"], trace);
    }

    [Fact]
    public void Cancelling_also_cancels_a_task_that_a_step_waits_for_and_ends_without_waiting_for_it()
    {
        var price = new ManualStep();
        // This task is run by a step and is not nested, and its own barrier keeps it open while
        // price runs. Cancelling has to reach it through that step.
        var waitedFor = new LegacyTask("", ExecutionPolicy.StopOnFail) + price;
        waitedFor.WaitToCompleteNonBlockingAction();
        var task = new LegacyTask() + new ExecuteTaskAndWaitForCompleteAction(waitedFor);
        var awaited = Await(task);
        Step();
        Assert.True(price.IsRunning);

        task.Cancel();

        Assert.Equal("Cancelled", Assert.ThrowsAny<Exception>(() => Finish(awaited)).Message);
        Assert.Equal((false, true), (price.IsRunning, waitedFor.IsCancelled));
    }

    /// <summary>
    /// Each case makes one place throw. Wherever that is, the awaiting code gets this very
    /// exception, the state is Failed, and the handler after a throwing one still runs.
    /// </summary>
    [Theory]
    [InlineData("step")]
    [InlineData("asynchronous step")]
    [InlineData("step callback")]
    [InlineData("nested routine")]
    [InlineData("handler")]
    public void Whatever_throws_the_task_finishes_with_that_error(string culprit)
    {
        var task =
            new LegacyTask()
            + new EmptyAction(() => ThrowIf("step")) { OnActionCompleted = () => ThrowIf("step callback") }
            + new ManualStep(onStart: step =>
            {
                ThrowIf("asynchronous step");
                // Ends the step from within its own start, so that it does not hold up the task.
                step.End();
            })
            + new CoroutineAction(Outer());
        task.TaskCompleted += () => ThrowIf("handler");
        task.TaskCompleted += Note("later handler");

        Assert.Equal(culprit, Assert.Throws<IOException>(() => Finish(Await(task))).Message);
        Assert.Equal(State.Failed, task.TaskState);
        Assert.Equal(["later handler"], trace);
        TakeLogged(LogLevel.Exception);

        void ThrowIf(string place)
        {
            if (place == culprit)
                throw new IOException(place);
        }

        IEnumerator Outer()
        {
            yield return Inner();
        }

        IEnumerator Inner()
        {
            // Waits first, so the exception arises when the inner routine is resumed, and has to
            // travel through the outer one.
            yield return null;
            ThrowIf("nested routine");
        }
    }

    [Fact]
    public void A_task_can_be_run_again_from_its_own_handler_and_by_the_code_that_awaited_it()
    {
        var task = new LegacyTask() + (new LegacyTask() + Note("run"));
        // The first await starts run one, after which the handler starts run two. The count is
        // then 2, so the handler stays quiet, and the second await makes run three.
        task.TaskCompleted += () =>
        {
            if (trace.Count == 1)
                task.Execute();
        };

        Finish(AwaitTwice());

        Assert.Equal(3, trace.Count);

        async Task AwaitTwice()
        {
            await task;
            await task;
        }
    }

    [Fact]
    public void Awaiting_a_typed_task_yields_what_its_steps_left()
    {
        var answer = new AsyncEmptyAction<int>(async () =>
        {
            await FrameLoop.NextFrame();
            return 42;
        });
        // Adding a null task is allowed and must not disturb the result.
        var task = new LegacyResultTask<int>() + answer + (LegacyTask?)null;
        // The step's answer is copied over on completion, before the awaiting code reads the
        // task's result.
        answer.OnActionCompleted = () => task.Result = answer.Result;

        Assert.Equal(42, Finish(Result()));

        async Task<int> Result() => await task;
    }

    [Fact]
    public void An_answer_is_decoded_and_a_malformed_one_fails_the_task()
    {
        // The anonymous object only supplies the type to decode into.
        Assert.Equal(3, RunToEnd(Answer("""{"count":3}""").GetJsonResult(new { count = 0 })).Result.count);
        // Asking for a string returns the text as it is, without parsing it as JSON.
        Assert.Equal("<html>", RunToEnd(Answer("<html>").GetJsonResult<string>()).Result);

        var malformed = Answer("<html>").GetJsonResult<List<int>>();
        // The handler must already see the failed state, not only the code that awaits.
        malformed.TaskCompleted += () => trace.Add($"{malformed.TaskState}");
        Assert.Throws<JsonReaderException>(() => Finish(Await(malformed)));
        Assert.Equal(["Failed"], trace);

        static EmptyAction Answer(string text) => new(Encoding.UTF8.GetBytes(text), 1);
    }

    /// <summary>
    /// A leading byte order mark is accepted, a truncated array fails, and null stands for a file
    /// that is never written. After a failure Result stays null.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF[1]", true)]
    [InlineData("[1", false)]
    [InlineData(null, false)]
    public void A_json_file_is_parsed_or_fails_the_task(string? content, bool readable)
    {
        var path = Path.Combine(Folder, "product.json");
        if (content is not null)
            File.WriteAllText(path, content);
        var step = new ParseJsonAction(path);

        Assert.Equal(readable, RunToEnd(step.AsTask()).FinishedWithSuccess);
        // The parser reads untyped whole numbers as long, hence 1L.
        Assert.Equal(readable ? new List<object> { 1L } : null, step.Result);
    }

    private Action Note(string text) => () => trace.Add(text);

    /// <summary>
    /// The added Task is already faulted, but its error counts only once the step is run.
    /// </summary>
    private static LegacyTask Failing(string message) =>
        new LegacyTask() + Task.FromException(new IOException(message));

    /// <summary>
    /// Turns the awaitable LegacyTask into a Task, and awaiting it also starts it.
    /// </summary>
    private static async Task Await(LegacyTask task) => await task;

    /// <summary>
    /// An asynchronous step that finishes only when End is called. The owning task therefore passes
    /// it by at once and waits for it no earlier than at a barrier or at its end.
    /// </summary>
    private sealed class ManualStep(int weight = 1, Action<ManualStep>? onStart = null) : AbstractTaskAction(weight)
    {
        public bool IsRunning { get; private set; }

        public override bool IsAsyncAction() => true;

        public override void Execute()
        {
            IsRunning = true;
            onStart?.Invoke(this);
        }

        public override void OnTaskStateChanged(State t)
        {
            // Only a running step may end itself here: one that has not started or is already over
            // must not report a finish.
            if (t == State.Canceled && IsRunning)
                End();
        }

        public void End()
        {
            IsRunning = false;
            Finish();
        }
    }

    private sealed class Sink(ProgressMode mode, List<string> trace) : IMonitorableProgress
    {
        public ProgressMode Mode => mode;

        public void StartProgress(LegacyTask parentTask) => trace.Add("start");

        /// <summary>
        /// Formats with the invariant culture, so the expected text has a decimal point on any
        /// machine.
        /// </summary>
        public void Progress(float p) => trace.Add(FormattableString.Invariant($"{p:0.###}"));

        public void EndProgres() => trace.Add("end");
    }
}
