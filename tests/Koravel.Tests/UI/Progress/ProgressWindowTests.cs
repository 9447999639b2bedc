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

        PressBackKey();
        work.SetResult();
        StepUntil(() => task.HasFinished);

        Assert.Equal((disabled, true), (task.FinishedWithSuccess, details.IsActive));
        Assert.Equal((false, false), (Shows("Progress"), Bar.DisableBackButton));
    }

    [Fact]
    public void The_bar_shows_the_last_value_from_any_thread_and_starts_empty()
    {
        Bar.Mode = ProgressMode.Smooth;
        Bar.Report(SimpleProgress.TaskStarted);
        Finish(Task.Run(() => Array.ForEach([0.2f, 0.6f], Bar.Progress)));
        Step();
        var fill = WidgetFinder.Find("Fill")!.SceneObject.Require<Image>();
        Assert.Equal((0.6f, false), (fill.FillAmount, Shows("NavigationBar")));

        Bar.Report(SimpleProgress.TaskEnded);
        Bar.Report(SimpleProgress.TaskStarted);
        Assert.Equal(0, fill.FillAmount);
    }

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
}
