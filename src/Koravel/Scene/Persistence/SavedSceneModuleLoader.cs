using System.Collections;
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Configurator.Session;
using Koravel.Core.Lifecycles;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Scene.Building;
using Koravel.Services.Accounts;
using Koravel.UI.Popups;
using Koravel.UI.Progress;

namespace Koravel.Scene.Persistence;

/// <summary>Opens a scene that has been read: fetches and builds its products, then starts a 3D session on it.</summary>
public static class SavedSceneModuleLoader
{
    private const LegacyTask.ExecutionPolicy StopOnFail = LegacyTask.ExecutionPolicy.StopOnFail;

    /// <summary>The caller runs the task, which takes the scene over and releases it unless it opens.</summary>
    /// <param name="mode">One of the modes of <see cref="KoravelSubprogram"/>.</param>
    /// <param name="requireLogin">Holds only in an edition that asks for a login to save scenes.</param>
    /// <param name="failed">Tells why the scene could not be built; without it, the words of the failure's kind.</param>
    /// <param name="byLink">A link opens it: with nothing behind it, leaving it leads to the starting screen.</param>
    public static LegacyTask PrepareLoadingSceneTask(
        AbstractScene scene,
        string mode,
        bool requireLogin,
        Action<Exception?>? failed = null,
        bool byLink = false
    )
    {
        requireLogin &= AppConfiguration.Current.IsFunctionalityEnabled(Functionality.RequireLoginToSaveBackground);
        var authState = UserAuthState.NotLoggedIn;
        var decided = false;

        var main = new LegacyTask(nameof(PrepareLoadingSceneTask), StopOnFail, UniversalProgressBar.Instance);
        main += new CoroutineAction(Wait());
        main.WaitToCompleteNonBlockingAction();
        main += Decide;
        // Given up before the decision, as by Back in its first frame or a reset during the login, the scene is
        // still released: only the decision's own paths release it otherwise.
        main.TaskCompleted += () =>
        {
            if (!decided)
                scene.Release();
        };
        if (!requireLogin)
            return AppLifecycle.GivenUpOnReset(main);

        var top = new LegacyTask("LoadFreezeModuleTopTask", StopOnFail) + new AsyncEmptyAction(LogIn);
        top.WaitToCompleteNonBlockingAction();
        return AppLifecycle.GivenUpOnReset(top + main);

        async Task LogIn() =>
            authState = User.HasCachedNonEmptyUser ? UserAuthState.LoggedId : await new UserAuthSubprogram();

        void Decide()
        {
            decided = true;
            if (!requireLogin || authState == UserAuthState.LoggedId)
            {
                AppendOpening(main, scene, mode, failed ?? SessionPopups.ShowFailure, byLink);
                return;
            }
            scene.Release();
            UniversalPopup.CreateTextPopup("toast_BackgroundTitle", "toast_LoginToViewBackground", "popup_OK");
        }
    }

    /// <summary>A scene without components gets an empty context, so that it can still be furnished.</summary>
    public static Task<SceneContext> CreateSceneContextAsync(SceneContextBuilder? sceneBuilder) =>
        (sceneBuilder ?? new SceneContextBuilder()).Build();

    // Lets the progress window be drawn before the work begins.
    private static IEnumerator Wait()
    {
        yield return Engine.Timing.Wait.EndOfFrame;
    }

    private static void AppendOpening(
        LegacyTask task,
        AbstractScene scene,
        string mode,
        Action<Exception?> failed,
        bool byLink
    )
    {
        var build = new Building(scene.SceneBuilder ?? new SceneContextBuilder());
        task += build;
        task.WaitToCompleteNonBlockingAction();
        task.TaskCompleted += () =>
        {
            if (task.FinishedWithSuccess)
            {
                CommandMediator.LoadAbstractScene(scene, build.Scene);
                if (byLink)
                    ModuleProgram.NextLoadIsALinks();
                KoravelModule.LoadKoravelModule(mode);
                return;
            }
            build.Scene?.ClearScene();
            scene.Release();
            if (!task.IsCancelled)
                failed(task.Error);
        };
    }

    // A step that a cancel cuts short: an opening given up, as by Back or by a link that resets the application, cancels
    // the product being made instead of waiting for its media and then making the next.
    private sealed class Building(SceneContextBuilder builder) : AsyncEmptyAction(builder.Build)
    {
        public SceneContext? Scene => Result as SceneContext;

        public override void OnTaskStateChanged(LegacyTask.State state)
        {
            if (state == LegacyTask.State.Canceled)
                builder.Cancel();
        }

        protected override async Task Run() => Result = await builder.Build();
    }
}
