using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Links;
using Koravel.Backend.Requests;
using Koravel.Catalog.Offline;
using Koravel.Catalog.Tiles;
using Koravel.Configurator.Choices;
using Koravel.Configurator.Session;
using Koravel.Core.Editions;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Startup;
using Koravel.Furniture.Building;
using Koravel.Furniture.Caches;
using Koravel.Product.Elements;
using Koravel.RoomCapture.Textures;
using Koravel.Services.Mail;
using Koravel.Services.Outbox;
using Koravel.Storage;
using Koravel.Storage.Databases;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;
using Koravel.Storage.Preferences;

namespace Koravel.Core.Lifecycles;

/// <summary>
/// The one place that puts the application's static state back. Every static field that holds state is put back by
/// <see cref="Reset"/> (directly or through the methods it calls), or by a method marked
/// <see cref="ResetApplicationAttribute"/>, or carries <see cref="NotResetAttribute"/> saying why it need not be; a
/// test reads the whole assembly and fails on a field that is none of these.
/// </summary>
public static class StaticState
{
    /// <summary>
    /// What a full application reset runs after the lifecycles have ended: every method marked
    /// <see cref="ResetApplicationAttribute"/>, for the caches that must not outlive an edition or an account.
    /// </summary>
    public static void RunResetHooks() => ReflectionUtils.RunStaticMethodsWithAttribute<ResetApplicationAttribute>();

    /// <summary>
    /// Puts every static back as it stands when the process starts, apart from <see cref="StartupSettings.Current"/>,
    /// which the program's options set before anything else. The program runs once per process and never needs it;
    /// tests call its two parts, each where its state ends.
    /// </summary>
    public static void Reset()
    {
        ForgetProcess();
        ForgetModules();
    }

    /// <summary>
    /// Everything that <see cref="Reset"/> puts back but the modules: what a profile's test starts and ends with (the
    /// modules it may have registered before and the frames still running when it ends are the test's own).
    /// </summary>
    public static void ForgetProcess()
    {
        ForgetStored();
        Settings.Init(null);
        WLPaths.ForgetProfile();
        AppConfiguration.Forget();
        AppConfigurationModule.ExternalAppConfigured = false;
        InitialConfiguration.Config = null;
        DynamicWLModule.Forget();
        StartupModule.Forget();
        TileControllerFactory.Current = null;
        InternetActionQueue.Forget();
        DownloadFileAction.Forget();
        Product3DRecord.Forget();
        RegisteredDeviceData.Forget();
        Permissions.Forget();
        RequestUrl.RequestUrlPaths = new DefaultRequestUrlPaths();
        RequestUrl.Review3DServerMode = false;
        PlatformServices.Current = new PlatformServices();
        CustomPlayerPrefs.Implementation = null;
        CustomActionsConfiguration.Implementation = new StaticFunctionsImplementation();
        Product3DRecord.Implementation = new Product3DRecord.StaticFunctionsImplementation();
        SystemInfo.FreeStorageOverride = null;
        MailIntentManager.Instance = new MailIntentManager();
        EmailRecord.sendEmails.Clear();
        StartupModule.MyController.RootContentPath = RootPath.CurrentWLPersistentData;
        KoravelModule.MyController.UserId = null;
        FilterableChoiceSidePanel.ForgetHistory();
        WireframeInfo.ActiveTransformType = default;
        WallTexturePanels.NoneMaterial = null;
    }

    /// <summary>Forgets what was read from the profile and kept in memory, as a restart does; the files stay.</summary>
    public static void ForgetStored()
    {
        SQLiteDatabaseRegistration.CloseAll();
        SessionFile.Forget();
        GlobalApplicationContext.Forget();
        User.Forget();
        UserStore.Forget();
        ResourceManager.Forget();
        AbstractProductInfoFactory.OnResetApplication();
        DapiData.Instance = null;
    }

    /// <summary>Forgets the lifecycles, the modules and what the mediators hold for them.</summary>
    public static void ForgetModules()
    {
        AppLifecycle.Forget();
        Module.ForgetModules();
        ModuleProgram.ActiveProgram = null;
        ModuleContext.Global = new();
        CommandMediator.Reset();
        SignalMediator.Reset();
        DeepLinkAction.Forget();
        ModuleProgram.ForgetLinkLoad();
        DeepLinkEntry.Forget();
    }
}
