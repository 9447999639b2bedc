using Koravel.Backend.Configuration;
using Koravel.Backend.Links;
using Koravel.Core.Lifecycles;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Services.Outbox;

namespace Koravel.Core.Startup;

/// <summary>Follows a successful start and shows nothing itself: it creates the edition's modules and opens the first.</summary>
public sealed class AppConfigurationModule : AutoRegisterModule
{
    public const string ModuleName = nameof(AppConfigurationModule);

    public static event Action? OnApplicationPrepared;

    /// <summary>True from the creation of the edition's modules until the next reset.</summary>
    public static bool ExternalAppConfigured { get; set; }

    public override string UniqueModuleName => ModuleName;
    public override MyController Controller { get; } = new();
    public override bool Backable => false;
    public override bool CanBeDestroyed => false;

    protected override void OnCreate()
    {
        base.OnCreate();
        AppLifecycle.AppLifeCycleDestroyed += ForgetEdition;
    }

    protected override void WhenDestroyed() => AppLifecycle.AppLifeCycleDestroyed -= ForgetEdition;

    private static void ForgetEdition() => ExternalAppConfigured = false;

    public sealed class MyController : ModuleController
    {
        [InputCommand]
        public void PreliminaryConfigurationCompleted(InitialConfiguration ic) => PrepareApplication();

        public void PrepareApplication()
        {
            var edition = AppConfiguration.Current;
            edition.PrepareModules();
            ExternalAppConfigured = true;

            // An edition that is chosen at run time opens whatever the link that chose it names.
            var appType = InitialConfiguration.Current.AppType;
            if (appType == AppType.StandardWL)
                LoadModule(edition.StartingModule ?? "");
            if (HasDefaultDatabase)
                SummaryEmailOutbox.ResendLeftovers(GetDefaultDatabase());
            OnApplicationPrepared?.Invoke();

            // Last, so that the links that waited find the edition as prepared as its own listeners do.
            if (appType == AppType.DynamicWL)
                DeepLinkAction.InvokeHandleDeepLinkEvent();
        }
    }
}
