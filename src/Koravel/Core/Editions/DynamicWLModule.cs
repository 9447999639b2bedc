using System.Collections;
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Links;
using Koravel.Backend.Requests;
using Koravel.Catalog.Databases;
using Koravel.Core.Lifecycles;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Startup;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Furniture.Caches;
using Koravel.Services.Accounts;
using Koravel.Services.Tracking;
using Koravel.Storage.Databases;
using Koravel.Storage.Files;
using Koravel.UI.Content;
using Koravel.UI.Popups;

namespace Koravel.Core.Editions;

/// <summary>
/// Turns the application into another edition while it runs: it fetches that edition's document, starts again
/// above the package's own edition, and brings the package's edition back when the other one ends.
/// </summary>
public sealed class DynamicWLModule : AutoRegisterModule
{
    public const string ModuleName = Module.DynamicWLModule;

    private const string DocumentName = "InitialConfiguration.xml";
    private const string DownloadName = "SwitchedInitialConfiguration.xml";

    [NotReset(
        "The lifecycle of the edition switched to, replaced by the next switch; a reset ends it with the others."
    )]
    private static AppLifecycle.LifecycleData? switchedLifecycle;

    // The package's edition as it was when the first switch left it.
    private static EditionState.Snapshot? packageEdition;

    // Who each edition signed in when it was last left, and for which of the package's shoppers: a start that cannot
    // sign in again goes on with that account, as a restart goes on with the stored one.
    private static readonly Dictionary<string, (string? PackageShopper, User? Shopper)> LastShoppers = [];
    private static string? switchedEdition;

    /// <summary>
    /// Forgets the package's edition kept for a return and the shoppers of editions switched to, which outlive the
    /// application's reset on purpose but not the process.
    /// </summary>
    internal static void Forget()
    {
        packageEdition = null;
        switchedEdition = null;
        LastShoppers.Clear();
        AccountScope.Forget();
    }

    public override string UniqueModuleName => ModuleName;
    public override MyController Controller { get; } = new();
    public override bool Backable => false;
    public override bool CanBeDestroyed => false;
    public override bool UniqueModule => true;

    /// <summary>Where an edition's downloaded document is kept; it stays after the user has returned.</summary>
    /// <exception cref="UnsafePathException">The name is not one plain name.</exception>
    public static string DocumentPath(string appName) =>
        SafePath.Under(WLPaths.WLPersistentData, WLPaths.Combine(SafePath.PlainName(appName), DocumentName));

    public override void Resume()
    {
        base.Resume();
        // Back to the package's screen that the switch began on, which may be its starting screen with no way back.
        LoadScreenBelow();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        AppLifecycle.LifecycleEnding += OnLifecycleEnding;
        AppLifecycle.LifecycleDestroyed += OnLifecycleDestroyed;
        AccountScope.ShopperTakenAway += OnShopperTakenAway;
    }

    protected override void WhenDestroyed()
    {
        AppLifecycle.LifecycleEnding -= OnLifecycleEnding;
        AppLifecycle.LifecycleDestroyed -= OnLifecycleDestroyed;
        AccountScope.ShopperTakenAway -= OnShopperTakenAway;
    }

    /// <summary>
    /// What a shopper takes away in one edition is gone in all: the accounts that editions switched to kept for the
    /// run, and the package's own account that a return would bring back. The package's guest stays, as the
    /// device's; a sign-out also drops a token that a link gave the package's edition.
    /// </summary>
    internal static void OnShopperTakenAway(bool signedOut)
    {
        LastShoppers.Clear();
        if (packageEdition is not { } package)
            return;
        if (ShopperOf(package) is { } shopper && !shopper.IsEmptyUser())
            package[EditionState.ShopperPiece] = null;
        if (signedOut)
            package[EditionState.PassedTokenPiece] = ((string?)null, (AccessToken?)null);
    }

    private static void OnLifecycleEnding(AppLifecycle.LifecycleData ending)
    {
        var lifecycles = AppLifecycle.All;
        var isAboveFirst = lifecycles.Count > 1 && lifecycles[^1] == ending;
        if (ending == switchedLifecycle)
        {
            if (switchedEdition is not null && packageEdition is not null)
                LastShoppers[switchedEdition] = (ShopperOf(packageEdition)?.Username, User.CachedUser);
            // Backed out of, its screens are gone and the package's resumes next; destroyed, they go first.
            if (!ending.IsBeingDestroyed)
                ReturnToPackageEdition();
        }
        // The package's edition was prepared before anything was started above it.
        if (isAboveFirst && lifecycles.Count == 2)
            AppConfigurationModule.ExternalAppConfigured = true;
    }

    /// <summary>
    /// The package's edition comes back once the switched one's screens are gone: they end with the state they were
    /// made with, and the reset hooks of the return pull no panel from under a screen that still runs, such as the
    /// configurator that a link finds open.
    /// </summary>
    private static void OnLifecycleDestroyed(AppLifecycle.LifecycleData ended)
    {
        if (ended == switchedLifecycle)
            ReturnToPackageEdition();
    }

    private static void ReturnToPackageEdition()
    {
        switchedLifecycle = null;
        AccountScope.LeaveSwitchedEdition();
        RestorePackageEdition();
    }

    /// <summary>
    /// Puts back everything that the package's edition held, its document as it was in memory included: the copy in
    /// the profile lacks the addresses that the start filled in.
    /// </summary>
    private static void RestorePackageEdition()
    {
        var package = packageEdition;
        packageEdition = null;
        if (package is not null)
            package.Restore();
        else
            AppConfiguration.UseSwitched(null);
        Analytics.Send(
            "applicationTransformedIntoPreviousWL",
            new() { WLName = InitialConfiguration.Config?.InternalAppName }
        );
        // The account was taken away while the other edition ran: the package's goes on as a guest, as its next
        // start would.
        if (!User.HasCachedUser)
            CoroutineRunner.StartCoroutine(SignInGuest());
    }

    // Once the other edition's lifecycle is gone, since its tasks end with it.
    private static IEnumerator SignInGuest()
    {
        yield return null;
        if (User.HasCachedUser || AccountScope.InSwitchedEdition)
            yield break;
        var signIn = UserAuthModule.PrepareAuthenticationTask("", "");
        signIn.TaskCompleted += () =>
        {
            if (!signIn.FinishedWithSuccess)
                Log.Warning("Nobody could be signed in on the return to the package's edition.");
        };
        signIn.Execute();
    }

    private static User? ShopperOf(EditionState.Snapshot snapshot) => snapshot[EditionState.ShopperPiece] as User;

    /// <summary>The popup of a switch that cannot be made: in the package's words, and back to where it began.</summary>
    /// <param name="returnFirst">
    /// Goes back before the popup shows, so that it stands over the screen that the switch began on. After the reset
    /// that waits for the popup's button.
    /// </param>
    private static void ShowUnavailable(FailureKind why, bool returnFirst)
    {
        if (returnFirst)
            LoadScreenBelow();
        // An edition that the server does not know is a brand, not a page that has gone.
        var (title, text) =
            why == FailureKind.NotFound
                ? ("popup_UnknownEditionTitle", "popup_UnknownEdition")
                : FailureNotice.Popup(why);
        var popup = UniversalPopup.CreateTextPopup(
            Packaged(title),
            Packaged(text),
            useTranslation: false,
            Packaged("popup_OK")
        );
        popup.TitleTextResourceSwapper.ColorName = "H2";
        popup.TitleTextResourceSwapper.SwapResources();
        popup.ShowCloseButton = false;
        if (!returnFirst)
            popup.AddActionToButton(0, LoadScreenBelow);

        static string Packaged(string key) => ContentManager.GetTranslation(key, useDefautContent: true) ?? key;
    }

    public sealed class MyController : ModuleController
    {
        /// <param name="startingModule">Not used: the edition's own configuration names its first screen.</param>
        [InputCommand]
        public void LoadWLDynamically(
            StatusServerEnum statusServerEnum,
            string appName,
            string? startingModule,
            DeepLinkAction? deepLinkToExecute
        )
        {
            if (!LinkText.IsEditionName(appName))
            {
                Log.Warning("An edition with a name that cannot be a file name was asked for.");
                ShowUnavailable(FailureKind.NotFound, returnFirst: true);
                return;
            }
            FileManager.Reference.Delete(DocumentPath(appName));
            // Beside the editions' folders until it has been read: the edition's own name, as its document spells
            // it, names its folder.
            var target = SafePath.Under(WLPaths.WLPersistentData, DownloadName);
            FileManager.Reference.Delete(target);

            var download =
                new LegacyTask("DownloadInitialConfiguration", LegacyTask.ExecutionPolicy.StopOnFail)
                + new DownloadFileAction(
                    statusServerEnum.InitialConfigurationUrl(appName),
                    target,
                    saveToTmp: true,
                    forceOverride: true
                );
            download.TaskCompleted += () =>
                new EditionSwitch(statusServerEnum, appName, target, deepLinkToExecute).Begin(download.Error);
            download.Execute();
        }
    }

    /// <summary>One switch, from its downloaded document to the new edition's first screen.</summary>
    private sealed class EditionSwitch(
        StatusServerEnum server,
        string appName,
        string documentPath,
        DeepLinkAction? deepLink
    )
    {
        private AppConfiguration? edition;
        private bool editionRead;

        /// <param name="downloadError">Why the document did not arrive, when it did not.</param>
        public void Begin(Exception? downloadError)
        {
            var document = Read();
            FileManager.Reference.Delete(documentPath);
            if (document is null)
            {
                ShowUnavailable(
                    downloadError is null ? FailureKind.Damaged : Failures.Classify(downloadError),
                    returnFirst: true
                );
                return;
            }
            // One name for each edition, whichever way a link spells it: its folder and database are named so.
            if (string.Equals(document.InternalAppName, appName, StringComparison.OrdinalIgnoreCase))
                appName = document.InternalAppName!;
            documentPath = DocumentPath(appName);
            Directory.CreateDirectory(Path.GetDirectoryName(documentPath)!);
            var externalName = InitialConfiguration.Current.ExternalAppName;

            // A switch from a switched edition keeps the package's edition that the first one left; ending that
            // edition in the reset below puts it back for a moment.
            var package = packageEdition ?? EditionState.Capture();
            AppLifecycle.ResetApplication(dontRemoveFirstLifecycle: true);
            packageEdition = package;
            AccountScope.EnterSwitchedEdition();
            switchedLifecycle = AppLifecycle.CurrentLifecycle;
            switchedEdition = appName;
            if (LastShoppers.TryGetValue(appName, out var last) && last.PackageShopper == ShopperOf(package)?.Username)
                User.Reinstate(last.Shopper);

            document.DapiBaseUrl = server.DapiServerUrl();
            document.SaveAsXml(documentPath);
            document.ExternalAppName = externalName;
            SetDefaultDatabase(SQLiteDatabaseRegistration.GetDatabase<SQLiteMainDatabase>(appName)!);
            StartupModule.InitializeWLPaths(document, clearSessionData: true);
            StartupModule.InitializeWLData(
                updateContent: true,
                new StartupModule.SwitchSteps(AfterContentUpdate, IsAbandoned)
            );
            Analytics.Send("applicationTransformedIntoWL", new() { WLName = appName });
            deepLink?.Execute(resetApplication: false, forceExecuteNow: false);
        }

        // Parsed before anything is reset, so that a document that cannot be used leaves the running edition be.
        private InitialConfiguration? Read()
        {
            if (!File.Exists(documentPath))
                return null;
            try
            {
                var document = ServerConfig.FromXMLFile<InitialConfiguration>(documentPath);
                WLPaths.CheckNames(document);
                if (!LinkText.IsEditionName(document.InternalAppName) || !LinkText.IsPlainName(document.ConfigFileName))
                    throw new InvalidDataException("The edition's document names no usable edition or configuration.");
                return document;
            }
            catch (Exception unusable)
            {
                Log.Warning($"The document of the edition {appName} cannot be used: {unusable.Message}");
                return null;
            }
        }

        private IEnumerator AfterContentUpdate()
        {
            // What was loaded before the update misses the files that it fetched, on a first switch all of them.
            if (ContentUpdate.FetchedByLastUpdate > 0)
            {
                ContentManager.PopContent();
                ContentManager.PushContent();
                for (var loading = ContentManager.LoadContentCoroutine(); loading.MoveNext(); )
                    yield return loading.Current;
            }
            UseEdition();
        }

        private void UseEdition()
        {
            editionRead = true;
            try
            {
                edition = ServerConfig.FromXMLFile<AppConfiguration>(WLPaths.AppConfigurationXML);
                AppConfiguration.UseSwitched(edition);
            }
            catch (Exception unreadable)
            {
                Log.Warning($"The configuration of the edition {appName} cannot be read: {unreadable.Message}");
            }
        }

        private bool IsAbandoned()
        {
            // A failed update skips the step above; an edition kept from an earlier switch still starts, and the
            // start-up decision then judges it as it judges any start.
            if (!editionRead && File.Exists(WLPaths.AppConfigurationXML))
                UseEdition();
            if (edition is not null)
                return false;
            // Left waiting, the rest of the link would run later in the edition that is restored.
            deepLink?.Withdraw();
            // A configuration that is there was read and refused; one that is not could not be fetched.
            ShowUnavailable(
                File.Exists(WLPaths.AppConfigurationXML) ? FailureKind.Damaged : FailureKind.Unreachable,
                returnFirst: false
            );
            return true;
        }
    }
}
