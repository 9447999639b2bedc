using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Core.Startup;
using Koravel.Furniture.Building;
using Koravel.Furniture.Caches;
using Koravel.Storage;
using Koravel.Storage.Databases;
using Koravel.Storage.Files;
using Koravel.Storage.Preferences;

namespace Koravel.Tests;

/// <summary>A fresh profile in a temporary folder, with preferences and the edition "shop", for one test.</summary>
public sealed class TestProfile : IDisposable
{
    private readonly StartupSettings settingsBefore = StartupSettings.Current;
    private StandardPlayerPrefsImplementation preferences;

    public TestProfile(string server = "http://localhost")
    {
        StartupSettings.Current = new StartupSettings
        {
            DataFolder = PathOf("data"),
            AssetsFolder = PathOf("assets"),
            Servers = ServerAddresses.At(server),
        };
        ForgetProcessState();
        CustomPlayerPrefs.Implementation = preferences = new StandardPlayerPrefsImplementation();
        new InitialConfiguration
        {
            InternalAppName = "shop",
            ExternalAppName = "Shop",
            ConfigFileName = "AppConfiguration.xml",
            AppUnit = "metric",
        }.FinishConfiguration();
    }

    public string Root { get; } = Directory.CreateTempSubdirectory("koravel-").FullName;

    public string PathOf(string relativePath) => Path.Combine(Root, relativePath);

    /// <summary>Writes a file below <see cref="Root"/>, with its folders, and returns its path.</summary>
    public string Write(string relativePath, string content = "")
    {
        var path = PathOf(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        return path;
    }

    /// <summary>Installs an application configuration in which exactly these switches are on.</summary>
    public void Enable(params string[] functionalities)
    {
        AppConfigurationModule.ExternalAppConfigured = true;
        AppConfiguration.Forget();
        AppConfiguration.Config = new AppConfiguration
        {
            GlobalFunctionalitiesStates =
            [
                .. functionalities.Select(name => new FunctionalityConfiguration { Name = name }),
            ],
        };
    }

    /// <summary>Drops what storage holds in memory, so that it has only the profile's files to go by.</summary>
    public void Restart()
    {
        ForgetStoredState();
        preferences.Dispose();
        CustomPlayerPrefs.Implementation = preferences = new StandardPlayerPrefsImplementation();
    }

    public void Dispose()
    {
        ForgetProcessState();
        preferences.Dispose();
        CustomPlayerPrefs.Implementation = null;
        StartupSettings.Current = settingsBefore;
        Directory.Delete(Root, recursive: true);
    }

    private static void ForgetStoredState()
    {
        SQLiteDatabaseRegistration.CloseAll();
        SessionFile.Forget();
        GlobalApplicationContext.Forget();
        User.Forget();
        ResourceManager.Forget();
        AbstractProductInfoFactory.OnResetApplication();
        DapiData.Instance = null;
    }

    private static void ForgetProcessState()
    {
        ForgetStoredState();
        Settings.Init(null);
        WLPaths.ForgetProfile();
        AppConfiguration.Forget();
        AppConfigurationModule.ExternalAppConfigured = false;
        InitialConfiguration.Config = null;
        ForgetBackendState();
    }

    private static void ForgetBackendState()
    {
        InternetActionQueue.Forget();
        DownloadFileAction.Forget();
        RegisteredDeviceData.Forget();
        Permissions.Forget();
        RequestUrl.RequestUrlPaths = new DefaultRequestUrlPaths();
        RequestUrl.Review3DServerMode = false;
        PlatformServices.Current = new PlatformServices();
    }
}
