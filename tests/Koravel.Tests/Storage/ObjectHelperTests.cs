/*
 * Checks a set of small helpers that share no state with one another: singletons found or made in
 * the scene graph, asynchronous and reflected calls, copying of members, subsets, flags and the
 * nested profiler. The singleton and profiler tests rely on the stepped frame loop and the
 * captured log of the base class. Their outcome depends on order, for instance on whether an
 * object is destroyed before Instance is asked for.
 */
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Storage.Helpers;
using Koravel.Storage.Profiling;
using Koravel.Testing;

namespace Koravel.Tests.Storage;

public sealed class ObjectHelperTests : SteppedTest
{
    [Fact]
    public void A_singleton_is_made_on_demand_until_the_application_quits()
    {
        var first = Anywhere.Instance;
        Assert.Same(first, Anywhere.Instance);
        Assert.Equal($"(singleton) {typeof(Anywhere).FullName}", first.SceneObject.Name);

        // A destroyed singleton must not be handed out again, so the next request makes a new one.
        first.SceneObject.DestroyNow();
        Assert.NotSame(first, Anywhere.Instance);

        FrameLoop.Shutdown();
        Assert.Null(Anywhere.InstanceUnlessQuitting);
        Assert.Contains("quitting", Assert.Throws<InvalidOperationException>(() => Anywhere.Instance).Message);
        // Asking for the singleton while quitting must not leave a new object in the scene.
        Assert.Empty(SceneGraph.Roots);
    }

    [Fact]
    public void Only_one_kind_of_singleton_is_found_on_an_inactive_object()
    {
        // Both components sit on the same inactive object. Anywhere is found there, while
        // ActiveOnly is passed over and gets an object of its own.
        var hidden = new SceneObject().Inactive().With(new Anywhere(), new ActiveOnly());

        Assert.Same(hidden, Anywhere.Instance.SceneObject);
        Assert.NotSame(hidden, ActiveOnly.Instance.SceneObject);
    }

    [Fact]
    public void Rivals_of_a_singleton_are_reported_and_the_first_is_used()
    {
        var rivals = Enumerable.Range(0, 3).Select(_ => new SceneObject().Add<Anywhere>()).ToList();
        // Three are made and one is destroyed before the first lookup, so the report counts 2.
        // That count stands in the second error entry, hence the index 1.
        rivals[^1].SceneObject.DestroyNow();

        Assert.Same(rivals[0], Anywhere.Instance);
        Assert.EndsWith("Count = 2", TakeLogged(LogLevel.Error)[1].Message);
    }

    [Fact]
    public void An_asynchronous_event_completes_with_its_slowest_handler()
    {
        var slow = new TaskCompletionSource();
        Func<int, Task>? handlers = null;
        // An event without handlers is null and still yields a completed task.
        Assert.True(handlers.InvokeAsync(1).IsCompleted);

        handlers += _ => slow.Task;
        // A handler that returns null in place of a task counts as finished, so only the slow one
        // holds the event back.
        handlers += _ => null!;
        var raised = handlers.InvokeAsync(1);
        Assert.False(raised.IsCompleted);
        slow.SetResult();
        Finish(raised);
    }

    [Fact]
    public void A_reflected_call_yields_only_a_plain_task_and_throws_its_own_error()
    {
        var never = new TaskCompletionSource<int>().Task;

        // The declared return type decides, not the object returned. This lambda is declared to
        // return Task and its task is passed on; the next one has the natural return type
        // Task<int>, so a completed task comes back although the same task is still pending.
        Assert.Same(never, Invoke(Task () => never));
        Assert.Same(Task.CompletedTask, Invoke(() => never));
        // Reflection normally wraps such an error in a TargetInvocationException; here the caller
        // gets the inner one.
        Assert.Throws<FormatException>(() =>
        {
            _ = Invoke(void () => throw new FormatException());
        });

        static Task Invoke(Delegate method) => method.Method.InvokeAsync(method.Target, []);
    }

    [Fact]
    public void Copies_the_members_that_two_objects_share()
    {
        var target = new Pair<int, string>(0, "kept");

        // First exists on both sides and is copied. Other has no counterpart and is ignored, and
        // the target's second value stays "kept".
        new { First = 5, Other = 1 }.MemberwiseCopyTo(target);

        Assert.Equal("[5, kept]", target.ToString());
    }

    /// <summary>
    /// The result follows the order of the list, so 3, 1 gives "bd". A repeated or negative index
    /// ends the picking: 1, 1, 3 stops after "b" and -1, 2 gives nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1 }, "bd")]
    [InlineData(new[] { 1, 1, 3 }, "b")]
    [InlineData(new[] { -1, 2 }, "")]
    [InlineData(new[] { 4, 9 }, "e")]
    public void Picks_elements_by_position(int[] indices, string picked) =>
        Assert.Equal(picked, string.Concat("abcde".ToList().SubsetFromIndices([.. indices])));

    [Fact]
    public void Lists_subsets_from_the_whole_to_the_empty_one() =>
        Assert.Equal(["ab", "a", "b", ""], "ab".SubSetsOf().Select(subset => string.Concat(subset)));

    [Fact]
    public void Combines_and_tests_flags()
    {
        // Read is 1 and Delete is 4, so flags is 5. Has asks for all the bits: None (0) passes
        // trivially, ReadWrite (3) fails because only bit 1 is set. Removing 3 from 5 leaves 4,
        // which is Delete.
        var flags = FileShare.Read.Add(FileShare.Delete);

        Assert.True(flags.Has(FileShare.Delete) && flags.Has(FileShare.None) && flags.MoreThanOneFlagDefined());
        Assert.False(flags.Has(FileShare.ReadWrite));
        Assert.True(flags.Remove(FileShare.ReadWrite).Is(FileShare.Delete));
    }

    [Fact]
    public void The_profiler_sums_siblings_of_one_name()
    {
        using (KoravelProfiler.BeginSample("A", useEngineLog: true))
        {
            // Two samples named B of 0.25 s each are merged into one line of 0.5 s with a count of
            // 2. The report is a single message for the whole tree of A.
            for (var i = 0; i < 2; i++)
            {
                using (KoravelProfiler.BeginSample("B"))
                    Step(secondsEach: 0.25);
            }
        }

        Assert.Equal(
            "Sample debug:\nA executed in 0.5 s\n   B executed in 0.5 s (count: 2)\n",
            Assert.Single(TakeLogged(LogLevel.Info)).Message
        );
    }

    private sealed class Anywhere : Singleton<Anywhere>;

    private sealed class ActiveOnly : ActiveSingleton<ActiveOnly>;
}
