/*
 * Checks the shared progress window and the loading veil while tasks and plain reports start,
 * overlap, get cancelled and end. Each task waits on a TaskCompletionSource, so the test decides
 * when its work is done. Mode and DisableBackButton are set on the bar before a task starts,
 * because the task takes them over at that point. StepUntil then runs frames until the task has
 * noticed the end of its work.
 */
using Koravel.Configurator;
using Koravel.Core.Events;
using Koravel.Core.Queries;
using Koravel.Core.Tasks;
using Koravel.Engine.Widgets;
using Koravel.UI.Progress;

namespace Koravel.Tests.UI.Progress;

public sealed class ProgressWindowTests : InterfaceTest
{
    private static UniversalProgressBar Bar => UniversalProgressBar.Instance;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_cancels_the_task_unless_that_is_disabled_and_never_leaves_the_screen(bool disabled)
    {
        OpenScreen("Home");
        var details = OpenScreen("Details");
        var work = new TaskCompletionSource();
        (Bar.Mode, Bar.DisableBackButton) = (ProgressMode.NoProgress, disabled);
        var task = (new LegacyTask("Work", LegacyTask.ExecutionPolicy.StopOnFail, Bar) + work.Task).Execute();
        Step();
        Assert.True(Shows("Spinner"));

        // With the key enabled the task is cancelled, so it ends without success even though its
        // work completes below. With the key disabled the press does nothing and the task
        // succeeds. Hence the expected success equals disabled, and the screen stays active in
        // both cases.
        PressBackKey();
        work.SetResult();
        StepUntil(() => task.HasFinished);

        Assert.Equal((disabled, true), (task.FinishedWithSuccess, details.IsActive));
        // The end of the task also resets DisableBackButton, so the setting doesn't leak into the
        // next task.
        Assert.Equal((false, false), (Shows("Progress"), Bar.DisableBackButton));
    }

    [Fact]
    public void The_bar_shows_the_last_value_from_any_thread_and_starts_empty()
    {
        Bar.Mode = ProgressMode.Smooth;
        Bar.Report(SimpleProgress.TaskStarted);
        // Both values come from a worker thread with no step between them; the step that follows
        // has to show the later one, 0.6.
        Finish(Task.Run(() => Array.ForEach([0.2f, 0.6f], Bar.Progress)));
        Step();
        var fill = WidgetFinder.Find("Fill")!.SceneObject.Require<Image>();
        Assert.Equal((0.6f, false), (fill.FillAmount, Shows("NavigationBar")));

        // Restarting has to clear the 0.6 straight away, as no step runs before the check.
        Bar.Report(SimpleProgress.TaskEnded);
        Bar.Report(SimpleProgress.TaskStarted);
        Assert.Equal(0, fill.FillAmount);
    }

    /// <summary>
    /// Screens are opened in the order given. Home after the configuration module still counts as
    /// the first screen, so the way back appears once Details lies on top of it.
    /// </summary>
    [Theory]
    [InlineData(false, "StartupModule")]
    [InlineData(false, "AppConfigurationModule", "Home")]
    [InlineData(true, "AppConfigurationModule", "Home", "Details")]
    public void The_way_back_is_offered_only_beyond_the_first_screen(bool offered, params string[] screens)
    {
        Array.ForEach(screens, name => OpenScreen(name));
        Bar.Mode = ProgressMode.NoProgress;

        Bar.StartProgress(null);

        Assert.Equal(offered, Bar.UniversalProgressBarImpl.NavBarController.BackButtonObject.ActiveInHierarchy);
    }

    // Two tasks share the window: the later takes it over and the back key cancels it alone; the window closes only
    // when neither runs, whichever ends first, and the older keeps its disabled back key when it is shown again.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_stays_while_either_task_runs_and_shows_the_later(bool olderEndsFirst)
    {
        var overlay = new List<string>();
        // Disposing the registration at the end of the test stops the shared bus from calling this
        // recorder.
        using var _ = EventBus.Shared.RegisterHandler(new OverlayRecorder(overlay));
        (Bar.Mode, Bar.DisableBackButton) = (ProgressMode.NoProgress, true);
        var (olderWork, newerWork) = (new TaskCompletionSource(), new TaskCompletionSource());
        var older = (new LegacyTask("Older", LegacyTask.ExecutionPolicy.StopOnFail, Bar) + olderWork.Task).Execute();
        Step();
        // The disabled back key went to the older task, so this one starts with the key enabled.
        var newer = (new LegacyTask("Newer", LegacyTask.ExecutionPolicy.StopOnFail, Bar) + newerWork.Task).Execute();
        Step();

        // Reaches the later task alone, since that is the one on show.
        Bar.CancelProgressBar();
        Assert.Equal((false, true), (older.IsCancelled, newer.IsCancelled));
        // Sorts the pairs by which ends first, so the steps below serve both rows.
        var (first, firstWork, last, lastWork) = olderEndsFirst
            ? (older, olderWork, newer, newerWork)
            : (newer, newerWork, older, olderWork);
        firstWork.SetResult();
        StepUntil(() => first.HasFinished);
        Assert.Equal((true, true), (Bar.IsRunning, Shows("Spinner")));
        // If the newer task ended first, the older one is on show again with its key disabled.
        // Otherwise the newer one is still there with its key enabled.
        Assert.Equal(!olderEndsFirst, Bar.DisableBackButton);
        Bar.CancelProgressBar();
        // When the newer task is last it was cancelled by the first call already; when the older
        // one is last its disabled key protects it from this call.
        Assert.Equal(olderEndsFirst, last.IsCancelled);

        lastWork.SetResult();
        StepUntil(() => last.HasFinished);
        Assert.Equal((false, false, false), (Bar.IsRunning, Shows("Progress"), Bar.DisableBackButton));
        // The second task joins a window that is already open, so the overlay is announced once in
        // each direction.
        Assert.Equal(["enabled", "disabled"], overlay);
    }

    // The back key is disabled for the task that starts after it is disabled, also when an earlier one had it.
    [Fact]
    public void A_back_key_disabled_again_holds_for_the_task_started_next()
    {
        (Bar.Mode, Bar.DisableBackButton) = (ProgressMode.NoProgress, true);
        var work = new TaskCompletionSource();
        var first = (new LegacyTask("First", LegacyTask.ExecutionPolicy.StopOnFail, Bar) + work.Task).Execute();
        Step();
        // Set while the first task still runs, it is kept for the task that starts next.
        Bar.DisableBackButton = true;
        // Waits on the same work as the first task, so one result ends both.
        var second = (new LegacyTask("Second", LegacyTask.ExecutionPolicy.StopOnFail, Bar) + work.Task).Execute();
        Step();

        Bar.CancelProgressBar();
        work.SetResult();
        StepUntil(() => first.HasFinished && second.HasFinished);
        Assert.Equal((true, true, false), (first.FinishedWithSuccess, second.FinishedWithSuccess, Bar.IsRunning));
    }

    /// <summary>
    /// The window can be held by a report and by a task at the same time. Ending the report leaves
    /// the task's hold, ending the task leaves that of the second report, and the window closes
    /// when the last hold is gone.
    /// </summary>
    [Fact]
    public void Reports_and_tasks_end_only_the_window_they_show()
    {
        Bar.Mode = ProgressMode.NoProgress;
        Bar.Report(SimpleProgress.TaskStarted);
        var work = new TaskCompletionSource();
        var task = (new LegacyTask("Work", LegacyTask.ExecutionPolicy.StopOnFail, Bar) + work.Task).Execute();
        Step();

        Bar.Report(SimpleProgress.TaskEnded);
        Assert.True(Bar.IsRunning);

        Bar.Report(SimpleProgress.TaskStarted);
        work.SetResult();
        StepUntil(() => task.HasFinished);
        Assert.True(Bar.IsRunning);

        Bar.Report(SimpleProgress.TaskEnded);
        Assert.False(Bar.IsRunning);
    }

    // A task cancelled before it ran never showed the veil, and must not take down the one that does.
    [Fact]
    public void A_task_that_never_ran_leaves_the_loading_veil_of_another()
    {
        var bar = KoravelLoadingBar.Instance;
        var work = new TaskCompletionSource();
        var running = (new LegacyTask("Running", LegacyTask.ExecutionPolicy.StopOnFail, bar) + work.Task).Execute();
        Step();

        // Cancelled without Execute, so it has no share in the veil that the running task put up.
        new LegacyTask("Unstarted", LegacyTask.ExecutionPolicy.StopOnFail, bar).Cancel();
        Assert.True(bar.IsShown);

        work.SetResult();
        StepUntil(() => running.HasFinished);
        Assert.False(bar.IsShown);
    }

    /// <summary>
    /// Writes both events into the caller's list, which keeps their order as well as their number.
    /// </summary>
    private sealed class OverlayRecorder(List<string> heard)
        : IEventHandler<FullscreenOverlayEnabledEvent>,
            IEventHandler<FullscreenOverlayDisabledEvent>
    {
        public void Handle(FullscreenOverlayEnabledEvent @event) => heard.Add("enabled");

        public void Handle(FullscreenOverlayDisabledEvent @event) => heard.Add("disabled");
    }
}
