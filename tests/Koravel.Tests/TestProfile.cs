using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Page;
using Koravel.Backend.Requests;
using Koravel.Catalog.Offline;
using Koravel.Core.Lifecycles;
using Koravel.Core.Startup;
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
        StaticState.ForgetProcess();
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
        StaticState.ForgetStored();
        preferences.Dispose();
        CustomPlayerPrefs.Implementation = preferences = new StandardPlayerPrefsImplementation();
    }

    public void Dispose()
    {
        StaticState.ForgetProcess();
        preferences.Dispose();
        CustomPlayerPrefs.Implementation = null;
        StartupSettings.Current = settingsBefore;
        Directory.Delete(Root, recursive: true);
    }
}
