/*
 * Tests wrappers that queue, delay or report on queries. The test class itself is the innermost
 * handler and the receiver of progress: Handle stores an open TaskCompletionSource under the
 * query, so a test decides when and how each one is answered. The keys of asked also show which
 * queries got through, and in which order.
 */
using Koravel.Core.Queries;
using Koravel.Testing;

namespace Koravel.Tests.Core.Queries;

public sealed class QueryHandlerTests : SteppedTest, IQueryHandlerAsync<string, int>, IProgress<SimpleProgress>
{
    private readonly Dictionary<string, TaskCompletionSource<int>> asked = [];
    private readonly List<SimpleProgress> reports = [];

    Task<int> IQueryHandlerAsync<string, int>.Handle(string query) => (asked[query] = new()).Task;

    void IProgress<SimpleProgress>.Report(SimpleProgress value) => reports.Add(value);

    [Fact]
    public void Queued_queries_take_turns_and_a_failure_cancels_only_those_already_waiting()
    {
        var queued = new QueuedQueryHandlerAsync<string, int>(this);
        var answers = new[] { "a", "b", "c" }.Select(queued.Handle).ToArray();
        // All three are queued, but after three frames only the first has been passed on.
        Step(3);
        Assert.Equal(["a"], asked.Keys);

        asked["a"].SetResult(1);
        Assert.Equal(1, Finish(answers[0]));
        StepUntil(() => asked.ContainsKey("b"));
        asked["b"].SetException(new IOException());
        Assert.Throws<IOException>(() => Finish(answers[1]));
        Assert.ThrowsAny<OperationCanceledException>(() => Finish(answers[2]));

        // The failure of b cancelled c, which never reached the handler, but the queue is usable
        // again: d is passed on without a frame in between.
        _ = queued.Handle("d");
        Assert.Equal(["a", "b", "d"], asked.Keys);
    }

    [Fact]
    public void An_answer_is_held_back_but_a_failure_is_not_and_both_end_the_progress()
    {
        var delayed = new PostDelayedQueryHandlerAsync<string, int>(300, this);
        var handler = new ProgressableQueryHandlerAsync<string, int>(delayed, this);
        var (good, bad) = (handler.Handle("good"), handler.Handle("bad"));
        asked["good"].SetResult(7);
        asked["bad"].SetException(new IOException());

        // Still within the delay of 300, so the answer is held back while the failure has already
        // come through.
        StepSeconds(0.2);
        Assert.Equal((false, true), (good.IsCompleted, bad.IsFaulted));
        Assert.Equal(7, Finish(good));
        // One end for each query, whether it succeeded or failed.
        Assert.Equal(2, reports.Count(report => report == SimpleProgress.TaskEnded));
    }
}
