using System.Collections;
using Koravel.Backend.Configuration;
using Koravel.Backend.Links;
using Koravel.Backend.Requests;
using Koravel.Catalog.Databases;
using Koravel.Core.Lifecycles;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Startup;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Furniture.Caches;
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

    [NotReset(
        "The lifecycle of the edition switched to, replaced by the next switch; a reset ends it with the others."
    )]
    private static AppLifecycle.LifecycleData? switchedLifecycle;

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
        LoadPreviousModule();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        AppLifecycle.LifecycleEnding += OnLifecycleEnding;
    }

    protected override void WhenDestroyed() => AppLifecycle.LifecycleEnding -= OnLifecycleEnding;

    private static void OnLifecycleEnding(AppLifecycle.LifecycleData ending)
    {
        var lifecycles = AppLifecycle.All;
        var isAboveFirst = lifecycles.Count > 1 && lifecycles[^1] == ending;
        if (ending == switchedLifecycle)
        {
            switchedLifecycle = null;
            RestorePackageEdition();
        }
        // The package's edition was prepared before anything was started above it.
        if (isAboveFirst && lifecycles.Count == 2)
            AppConfigurationModule.ExternalAppConfigured = true;
    }

    private static void RestorePackageEdition()
    {
        try
        {
            var package = ServerConfig.FromXMLFile<InitialConfiguration>(WLPaths.InitialConfigurationXML);
            package.FinishConfiguration();
            ResourceManager.PersistentDataPath = WLPaths.CurrentWLPersistentCatalogData;
        }
        catch (Exception unreadable)
        {
            Log.Warning($"The package's edition document cannot be read again: {unreadable.Message}");
        }
        AppConfiguration.UseSwitched(null);
        SetDefaultDatabase(SQLiteDatabaseRegistration.GetDatabase<SQLiteMainDatabase>(SQLiteMainDatabase.DefaultName)!);
        Analytics.Send(
            "applicationTransformedIntoPreviousWL",
            new() { WLName = InitialConfiguration.Config?.InternalAppName }
        );
    }

    /// <summary>The popup of a switch that cannot be made: in the package's words, and back to where it began.</summary>
    private static void ShowUnavailable()
    {
        var popup = UniversalPopup.CreateTextPopup(
            Packaged("popup_ConnectionLost"),
            Packaged("popup_OfflineNotification"),
            useTranslation: false,
            Packaged("popup_OK")
        );
        popup.TitleTextResourceSwapper.ColorName = "H2";
        popup.TitleTextResourceSwapper.SwapResources();
        popup.ShowCloseButton = false;
        popup.AddActionToButton(0, LoadPreviousModule);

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
                ShowUnavailable();
                return;
            }
            var target = DocumentPath(appName);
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
                new EditionSwitch(statusServerEnum, appName, target, deepLinkToExecute).Begin();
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

        public void Begin()
        {
            if (Read() is not { } document)
            {
                FileManager.Reference.Delete(documentPath);
                ShowUnavailable();
                return;
            }
            var externalName = InitialConfiguration.Current.ExternalAppName;

            AppLifecycle.ResetApplication(dontRemoveFirstLifecycle: true);
            switchedLifecycle = AppLifecycle.CurrentLifecycle;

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
            ShowUnavailable();
            return true;
        }
    }
}
