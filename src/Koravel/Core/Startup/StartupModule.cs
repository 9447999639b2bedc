using System.Collections;
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Catalog.Offline;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Furniture.Caches;
using Koravel.Furniture.CustomMaterials;
using Koravel.Services.Accounts;
using Koravel.Services.Tracking;
using Koravel.Storage.Files;
using Koravel.UI.Content;
using Koravel.UI.Navigation;
using Koravel.UI.Popups;
using Koravel.UI.Progress;
using Koravel.UI.Tutorials;
using Koravel.UI.Tutorials.Kinds;
using static Koravel.Core.Tasks.LegacyTask;

namespace Koravel.Core.Startup;

/// <summary>
/// The first module of every run. It loads and updates the content, registers the device, signs the user in, and
/// decides whether the application can run. A switch to another edition reuses its static steps.
/// </summary>
public sealed class StartupModule : AutoRegisterModule
{
    public const string ModuleName = nameof(StartupModule);

    // Whether this start's sign-in was refused for the account that was signed in.
    private static bool signedOut;

    // Why this start's device registration, sign-in or loading of the user's data failed, so that it is told as it was.
    private static Exception? failure;

    internal static void Forget() => (signedOut, failure) = (false, null);

    public override string UniqueModuleName => ModuleName;
    public override MyController Controller { get; } = new();
    public override bool Backable => false;
    public override bool CanBeDestroyed => false;

    public static void InitializeWLPaths(InitialConfiguration ic, bool clearSessionData)
    {
        CommandMediator.PreliminaryConfigurationCompleted(ic);
        if (clearSessionData)
            SessionFileController.Instance.ClearSessionFolder(true);
        ic.FinishConfiguration();
    }

    /// <summary>Runs the rest of the start. Neither task stops it by failing: the decision checks what matters.</summary>
    /// <param name="switchSteps">What a switch to another edition does once its content is up to date.</param>
    /// <returns>The first of the two tasks, already executed.</returns>
    public static LegacyTask InitializeWLData(bool updateContent, SwitchSteps? switchSteps = null)
    {
        var load = LegacyTask.Create(
            new CoroutineAction(ContentManager.LoadContentCoroutine()),
            "LoadContentTask",
            ExecutionPolicy.StopOnFail
        );
        load.TaskCompleted += () =>
        {
            if (load.Error is InvalidDataException damaged)
                Log.Exception(damaged);
            ContactServerWithThePasswordRead(updateContent, switchSteps).Forget();
        };
        return load.Execute();
    }

    /// <summary>Appends the content update, the registration of the device and the signing in of the cached user.</summary>
    /// <param name="afterUpdate">
    /// Runs once the content is up to date, before the sign-in: a sign-in that the server refuses stops the task, and
    /// must not leave the edition with the words and look of the one that ran before it.
    /// </param>
    public static void UploadFileTask(LegacyTask t, bool updateContent, Func<IEnumerator>? afterUpdate = null)
    {
        if (updateContent)
            ContentUpdate.AppendTo(t, MyController.RootContentPath);
        if (afterUpdate is not null)
        {
            t.WaitToCompleteNonBlockingAction();
            t += new CoroutineAction(afterUpdate());
        }

        failure = null;
        t += Noted(RegisteredDeviceData.PrepareTaskForDeviceRegistration());
        t.WaitToCompleteNonBlockingAction();

        if (User.HasCachedNonEmptyUser)
            Analytics.Send("loginDataCached");
        if (DapiData.Instance is null)
            return;
        var named = User.HasCachedNonEmptyUser;
        // Without its password, which a locked keyring keeps, the sign-in would be refused and counted against the
        // account: it goes on offline, as when nothing answers, and signs in at a start that can read the password.
        if (named && User.CachedUser is { PasswordLocked: true })
            return;
        var signIn = UserAuthModule.PrepareAuthenticationTask(
            User.CachedUser?.Username ?? "",
            User.CachedUser?.Password ?? ""
        );
        signIn.TaskCompleted += () => signedOut = named && !User.HasCachedNonEmptyUser;
        t += Noted(signIn);
    }

    private static LegacyTask Noted(LegacyTask step)
    {
        step.TaskCompleted += () =>
        {
            // A step that never ran, because the content list had stopped the start, is cancelled: no cause.
            if (!step.FinishedWithSuccess && !step.IsCancelled)
                failure ??= step.Error;
        };
        return step;
    }

    public static void OnInitializeDataCompleted() => Decide().Forget();

    /// <summary>Asks what is to become of the offline downloads that the last run left unfinished.</summary>
    public void ContinueDownloadingIfRequested()
    {
        var popup = UniversalPopup.CreateTextPopup(
            "popup_OfflineMode",
            "popup_ContinueDownload",
            ["popup_Yes", "popup_No"]
        );
        popup.ShowCloseButton = false;
        GlobalEvents.Instance.BlockBackButton = true;
        // The catalog's hints come up above any popup and would cover the question, so they are held back once.
        TutorialManager
            .Instance.FindTutorial<CategoryModuleTutorial>()
            .BlockNextDisplay(blockRemainingTutorials: true);
        popup.AddActionToButton(0, () => AnswerResumePrompt(resume: true));
        popup.AddActionToButton(1, () => AnswerResumePrompt(resume: false));
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        InitializeWLPaths(InitialConfiguration.Current, clearSessionData: true);
        ContentManager.ContentLoadedEvent -= ContinueDownloadingIfRequested;
        if (DownloadManager.Instance.HasDownloadingEntries())
            ContentManager.ContentLoadedEvent += ContinueDownloadingIfRequested;
        InitializeWLData(Controller.UpdateContent);
        _ = ApplicationMethodManager.PrepareReader();
    }

    protected override void WhenDestroyed() => ContentManager.ContentLoadedEvent -= ContinueDownloadingIfRequested;

    // A locked keyring takes seconds to give the password, or to say that it won't: the start screen goes on meanwhile.
    private static async Task ContactServerWithThePasswordRead(bool updateContent, SwitchSteps? switchSteps)
    {
        await User.ReadStoredPasswordAhead();
        ContactServer(updateContent, switchSteps);
    }

    private static void ContactServer(bool updateContent, SwitchSteps? switchSteps)
    {
        var progress = UniversalProgressBar.Instance;
        progress.DisableBackButton = true;
        progress.Mode = ProgressMode.NoProgress;

        var update = new LegacyTask("UpdateWLContent", ExecutionPolicy.StopOnFail, progress);
        UploadFileTask(update, updateContent, switchSteps?.AfterUpdate);
        update.TaskCompleted += () =>
        {
            // The content list stops the start before anything else is asked, so its failure is the one to tell.
            if (!update.FinishedWithSuccess && !update.IsCancelled)
                failure ??= update.Error;
            if (switchSteps?.IsAbandoned() != true)
                OnInitializeDataCompleted();
        };
        update.Execute();
    }

    private static async Task Decide()
    {
        var wasSignedOut = signedOut;
        signedOut = false;
        if (wasSignedOut)
            await SignInAnonymously();
        var isUserReady = await TryInitializeUser();
        var missing = MissingPrerequisite();
        if (!isUserReady || missing is not null)
        {
            StartupPopups.ShowConnectionLost(failure);
            if (missing is not null)
                ReportFailure(missing);
        }
        else if (DapiData.Current.Status == "deprecated")
        {
            ReportFailure("app_deprecated");
            StartupPopups.ShowDeprecated(DapiData.Current.GetAppUrl);
        }
        else
        {
            Proceed();
            if (wasSignedOut)
                StartupPopups.ShowSignedOut();
        }
    }

    // The server refused the account, which is forgotten; the run goes on without it rather than end.
    private static async Task SignInAnonymously()
    {
        try
        {
            await UserAuthModule.PrepareAuthenticationTask("", "");
        }
        catch (Exception error)
        {
            Log.Warning($"Nobody could be signed in: {error.Message}");
        }
    }

    private static async Task<bool> TryInitializeUser()
    {
        if (User.CachedUser is not { } user)
            return false;
        try
        {
            await user.Initialize();
            return true;
        }
        catch (Exception error)
        {
            Log.Warning($"The user's data could not be loaded: {error.Message}");
            failure ??= error;
            return false;
        }
    }

    private static string? MissingPrerequisite() =>
        DapiData.Instance is null ? "dapi"
        : string.IsNullOrEmpty(RegisteredDeviceData.RegisteredDeviceName) ? "device_registration"
        : !User.HasCachedUser ? "no_user"
        : null;

    private static void ReportFailure(string reason) =>
        Analytics.Send("applicationStartFailed", new() { Reason = reason });

    private static void Proceed()
    {
        ResourceManager.SessionPath = WLPaths.WLSessionFolder;
        ResourceManager.PersistentDataPath = WLPaths.CurrentWLPersistentCatalogData;
        PersistentAppData.Initialize();
        Analytics.Send("applicationStartSucceeded");
        LoadModule(AppConfigurationModule.ModuleName);
    }

    private void AnswerResumePrompt(bool resume)
    {
        Analytics.Send("productDownloadedToOfflineResumeConfirmation", new() { Status = resume ? "true" : "false" });
        GlobalEvents.Instance.BlockBackButton = false;
        ContentManager.ContentLoadedEvent -= ContinueDownloadingIfRequested;
        if (resume)
        {
            DownloadManager.Instance.ContinueAllDownloads();
            return;
        }
        DownloadManager.Instance.CancelAllDownloads();
        SessionFileController.Instance.ClearSessionFolder(true);
    }

    /// <summary>A switch's own steps: the first runs after the content update; the second stops the start.</summary>
    public sealed record SwitchSteps(Func<IEnumerator> AfterUpdate, Func<bool> IsAbandoned);

    public sealed class MyController : ModuleController
    {
        /// <summary>Where updated content files are written.</summary>
        public static RootPath RootContentPath { get; set; } = RootPath.CurrentWLPersistentData;

        /// <summary>Whether the edition fetches changed content files as it starts. They show from the next start.</summary>
        public bool UpdateContent => AppConfiguration.Current.IsFunctionalityEnabled(Functionality.UpdateContent);
    }
}
