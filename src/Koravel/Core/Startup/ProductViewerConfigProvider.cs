/*
 * Describes a small edition in code and opens one product in it. ApplicationStartupController asks
 * for the initial configuration first and the application configuration second; later
 * AppConfigurationModule creates the modules, loads the starting one and raises
 * OnApplicationPrepared, which leads to OpenProduct. The subscription lasts from the constructor
 * until OnDisable.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Configurator.Session;
using Koravel.Core.Modules;
using Koravel.Storage.Preferences;

namespace Koravel.Core.Startup;

public enum DisplayMode
{
    Standard,
    Review,
}

public enum LaunchMethod
{
    Standard,
    RunKoravelConfiguration,
}

/// <summary>The product that a viewer opens, and where it comes from.</summary>
public sealed class LaunchConfiguration : JsonPlayerPrefsCustomType<LaunchConfiguration>
{
    public string? ConfigId { get; set; }
    public StatusServerEnum StatusServerEnum { get; set; }
    public DisplayMode DisplayMode { get; set; }
    public LaunchMethod LaunchType { get; set; }
}

/// <summary>A built-in edition without a catalog, for a host that starts the application on one product.</summary>
public sealed class ProductViewerConfigProvider : IConfigProvider
{
    private const string Edition = "Halvern";

    private readonly LaunchConfiguration launch;

    public ProductViewerConfigProvider(LaunchConfiguration launch)
    {
        this.launch = launch;
        AppConfigurationModule.OnApplicationPrepared += OpenProduct;
    }

    /// <summary>
    /// The event is static: without this call it would keep the provider alive and open its product
    /// again at every later preparation.
    /// </summary>
    public void OnDisable() => AppConfigurationModule.OnApplicationPrepared -= OpenProduct;

    public InitialConfiguration GetInitialConfiguration()
    {
        // Any server other than Prod counts as Dev, so the media, content and discovery addresses
        // all belong to one of these two.
        var server = launch.StatusServerEnum == StatusServerEnum.Prod ? StatusServerEnum.Prod : StatusServerEnum.Dev;
        return new InitialConfiguration
        {
            AppType = AppType.StandardWL,
            ExternalAppName = Edition,
            InternalAppName = Edition,
            MediaRootURL = $"{server.BaseUrl()}/media/",
            ContentRootURL = $"{server.BaseUrl()}/wlapi/wlfilelist/{Edition}/",
            DapiBaseUrl = server.DapiBaseUrl(),
            ConfigFileName = $"{Edition}_AppConfig.xml",
            SupportedLanguages = [],
        };
    }

    public AppConfiguration GetAppConfiguration()
    {
        // Each name serves as both module name and prefab name.
        string[] modules = [Module.VirtualRoomCreator, KoravelModule.ModuleName, Module.SummaryModule];
        return new AppConfiguration
        {
            Modules = [.. modules.Select(name => new ModuleConfiguration { Name = name, PrefabName = name })],
            StartingModule = KoravelModule.ModuleName,
            Version = 1,
        };
    }

    private void OpenProduct()
    {
        // Set before the task is executed, so the mode already holds while the product loads. A
        // launch without a ConfigId passes an empty string.
        RequestUrl.Review3DServerMode = launch.DisplayMode == DisplayMode.Review;
        KoravelModule.PrepareLoadKoravelModuleTask(KoravelSubprogram.ConfiguratorMode, launch.ConfigId ?? "").Execute();
    }
}
