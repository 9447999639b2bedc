/*
 * Checks what survives when a second edition is laid over the first or the whole application is
 * reset. Registered modules and the current content go with a lifecycle, and the argument of
 * ResetApplication decides whether the first lifecycle is kept underneath to return to. Probe
 * modules write their calls to trace, which shows what they were told. The last test looks up the
 * methods marked ResetApplication by name and does not run them.
 */
using Koravel.Core.Lifecycles;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Storage.Helpers;
using Koravel.UI.Content;

namespace Koravel.Tests.Core.Modules;

public sealed class LifecycleTests : ModuleTest
{
    private readonly List<string> trace = [];

    [Fact]
    public void A_second_edition_hides_modules_of_the_same_name_until_the_user_backs_out_of_it()
    {
        var home = Register(new Probe("home", trace));
        var help = Register(new Probe("help", trace));
        Module.LoadModule(home);
        var first = (AppLifecycle.CurrentLifecycle, ContentManager.CurrentContent);

        AppLifecycle.ResetApplication(dontRemoveFirstLifecycle: true);
        var otherHome = Register(new Probe("home", trace));
        // Being lasting does not carry this module past its own lifecycle: after the back key the
        // name help leads to the first edition's module again.
        Register(new Probe("help", trace) { IsLasting = true });
        Module.LoadModule("home");
        Assert.Same(otherHome, Module.ActiveModule);
        Assert.NotSame(first.CurrentContent, ContentManager.CurrentContent);

        PressBackKey();

        Assert.Equal(first, (AppLifecycle.CurrentLifecycle, ContentManager.CurrentContent));
        Assert.Equal([home, home, help], [Module.ActiveModule, Module.GetModule("home"), Module.GetModule("help")]);
        // Both must be false: the second home is destroyed, and the first is running again rather
        // than paused.
        Assert.False(otherHome.IsAlive() || home.IsPaused);
    }

    [Fact]
    public void A_full_reset_ends_programs_destroys_what_may_be_destroyed_and_cancels_running_tasks()
    {
        Register(new Probe("startup", trace) { IsLasting = true });
        Module.LoadModule(Register(new Probe("home", trace)));
        AppLifecycle.PushNewLifecycle(execute: true);
        new ModuleProgram("Session").Execute();
        RunInline();
        // Two of them, so that ending one during the reset must not spare the other.
        LegacyTask[] downloads = [Endless().Execute(), Endless().Execute()];
        // Has no actions and so is done at once; the reset must not turn its success into a
        // cancellation.
        var finished = new LegacyTask().Execute();

        AppLifecycle.ResetApplication(dontRemoveFirstLifecycle: false);

        Assert.All(downloads, download => Assert.True(download.IsCancelled && download.HasFinished));
        Assert.True(finished.FinishedWithSuccess);
        // The lasting module stays, while home goes after being told that it is left, as trace
        // shows.
        Assert.Equal((true, false), (Module.HasModule("startup"), Module.HasModule("home")));
        Assert.Equal(["load home", "back from home"], trace);
        Assert.IsType<EmptyModule>(Module.ActiveModule);
        Assert.Null(ModuleProgram.ActiveProgram!.Parent);
        // A reset also leaves home, but unlike backing out of the last screen it must not end the
        // application.
        Assert.False(FrameLoop.QuitRequested);

        static LegacyTask Endless() => LegacyTask.Create(new UntilCancelled());
    }

    [Fact]
    public void Leaving_the_very_last_screen_quits_and_keeps_the_lifecycle()
    {
        Module.LoadModule(Register(new Probe("home", trace)));

        Module.LoadPreviousModule();

        Assert.True(FrameLoop.QuitRequested);
        Assert.NotNull(AppLifecycle.CurrentLifecycle);
    }

    [Fact]
    public void A_reset_drops_the_cached_products_configurator_panels_and_session_files()
    {
        var hooks = ReflectionUtils
            .GetStaticMethodsWithAttribute<ResetApplicationAttribute>()
            .Select(hook => $"{hook.DeclaringType!.Name}.{hook.Name}")
            .ToHashSet();

        // Further hooks are allowed, but renaming or unmarking one of these three fails the test.
        Assert.Superset(
            new HashSet<string>
            {
                "AbstractProductInfoFactory.OnResetApplication",
                "ConfiguratorSidePanelCreator.DestroyCachedPanels",
                "SessionFileController.OnResetApplication",
            },
            hooks
        );
    }

    /// <summary>
    /// Keeps its task running until it is cancelled. Execute does nothing, IsAsyncAction keeps the
    /// task from taking its return for the end, and Finish is called only on the state Canceled;
    /// without that call the task would stay unfinished after the reset.
    /// </summary>
    private sealed class UntilCancelled() : AbstractTaskAction(1)
    {
        public override void Execute() { }

        public override bool IsAsyncAction() => true;

        public override void OnTaskStateChanged(LegacyTask.State t)
        {
            if (t == LegacyTask.State.Canceled)
                Finish();
        }
    }
}
