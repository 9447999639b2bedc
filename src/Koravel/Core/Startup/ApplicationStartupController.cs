using System.Globalization;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Links;
using Koravel.Core.Lifecycles;
using Koravel.Core.Modules;
using Koravel.Core.Startup.Composition;
using Koravel.Core.Threading;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Storage.Preferences;

namespace Koravel.Core.Startup;

/// <summary>
/// Where the application begins and ends: it installs the services of the process, composes the application, and
/// hands over to <see cref="StartupModule"/>.
/// </summary>
/// <param name="startModules">Inactive until there is a lifecycle for the modules below it to belong to.</param>
public sealed class ApplicationStartupController(EngineThreadDispatcher dispatcher, SceneObject startModules)
    : Component
{
    private IAppComposer? composer;

    /// <summary>Set before the first frame to replace the defaults.</summary>
    public Dependencies? InternalDependencies { get; set; }

    public Dependencies GetDependencies() =>
        InternalDependencies ??= new(
            new StandardConfigProvider(),
            new StandardFileCopier(),
            new StandardPlayerPrefsImplementation()
        );

    public Task CompositionStep(Dependencies dependencies)
    {
        // First, because it sets up the paths by which the application configuration is found.
        var initial = dependencies.ConfigProvider.GetInitialConfiguration();
        initial.FinishConfiguration();
        AppConfiguration.Config = dependencies.ConfigProvider.GetAppConfiguration();

        var discovery = new NetworkDapiQueryHandler(initial.DapiUrl(DeviceMetadata.Instance), cacheDapi: true);
        var factory = new DefaultAppComposerFactory(new DapiComponent(new DapiInitializer(discovery)));
        composer = factory.Create(initial, AppConfiguration.Current);
        return composer.Compose();
    }

    /// <summary>The developer settings come from the package; a file with "~" after the name takes their place.</summary>
    public static void TryInitMockedSettings()
    {
        string[] candidates = [WLPaths.MockedSettingsPath + "~", WLPaths.MockedSettingsPath];
        if (candidates.FirstOrDefault(File.Exists) is { } path)
            Settings.Init(new Settings(File.ReadAllText(path)));
    }

    protected override void WhenStarted() => Start().Forget();

    protected override void WhenQuitting()
    {
        CoroutineRunner.Implementation = new CoroutineRunner.ImmediateCoroutineRunner();
        ThreadDispatcher.Implementation = new ThreadDispatcher.NoThreadDispatcher();
        composer?.Dispose();
    }

    protected override void WhenDestroyed()
    {
        TaskScheduler.UnobservedTaskException -= LogUnobserved;
        NativeFunctions.Existing?.DeepLinkReceived -= FollowLink;
    }

    private static void FollowLink(string link) => DeepLinkEntry.Follow(link);

    // It runs on the finalizer's thread, where an exception would end the process.
    private static void LogUnobserved(object? sender, UnobservedTaskExceptionEventArgs failure)
    {
        failure.SetObserved();
        Log.Exception(new Exception(failure.Exception.UserFriendlyDescription()));
    }

    private async Task Start()
    {
        InstallServices();
        try
        {
            await Prepare(GetDependencies());
            await LoadStartupModule();
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
            StartupPopups.ShowConnectionLostWithoutContent(failure);
        }
    }

    private void InstallServices()
    {
        TaskScheduler.UnobservedTaskException += LogUnobserved;
        NativeFunctions.Instance.DeepLinkReceived += FollowLink;
        CoroutineRunner.Implementation = new EngineCoroutineRunner();
        ThreadDispatcher.Implementation = dispatcher;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
    }

    private async Task Prepare(Dependencies dependencies)
    {
        CustomPlayerPrefs.Implementation = dependencies.PlayerPrefsImplementation;
        await dependencies.PlayerPrefsImplementation.Initialize();
        await dependencies.FileCopier.CopyDirectory(WLPaths.WLStreamingAssets, WLPaths.WLPersistentData);
        await CompositionStep(dependencies);
        TryInitMockedSettings();
        NativeFunctions.Instance.RegisterEngineReady();
    }

    private async Task LoadStartupModule()
    {
        var lifecycle = AppLifecycle.PushNewLifecycle(execute: false);
        startModules.SetActive(true);
        // Modules register themselves as they start.
        await FrameLoop.NextFrame();
        lifecycle.Execute();
        Module.LoadModule(StartupModule.ModuleName);
    }

    public sealed record Dependencies(
        IConfigProvider ConfigProvider,
        IFileCopier FileCopier,
        IPlayerPrefsImplementation PlayerPrefsImplementation
    );
}
