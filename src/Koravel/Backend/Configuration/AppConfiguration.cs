using System.Xml.Serialization;
using Koravel.Core.Modules;

namespace Koravel.Backend.Configuration;

/// <summary>The edition's second document: its screens, the first of them, and its feature switches.</summary>
[XmlRoot("root")]
public sealed class AppConfiguration : ServerConfig
{
    private static readonly string[] DeprecatedModuleList = [Module.VirtualRoomCreator];

    private static AppConfiguration? config;
    private static AppConfiguration? switched;

    /// <summary>
    /// The first configuration that is set is the package's, for the process. While another edition runs, its
    /// configuration is current instead.
    /// </summary>
    public static AppConfiguration? Config
    {
        get => switched ?? config;
        set => config ??= value;
    }

    /// <summary><see cref="Config"/>, for code that only runs after start-up.</summary>
    public static AppConfiguration Current =>
        Config ?? throw new InvalidOperationException("No application configuration has been loaded.");

    /// <summary>The configuration of the edition switched to, while one runs.</summary>
    public static AppConfiguration? Switched => switched;

    /// <summary>Makes the configuration of an edition switched to current; null returns to the package's.</summary>
    public static void UseSwitched(AppConfiguration? edition) => switched = edition;

    [XmlArray("moduleList"), XmlArrayItem("module")]
    public List<ModuleConfiguration> Modules { get; set; } = [];

    [XmlElement("startingModule")]
    public string? StartingModule { get; set; }

    [XmlElement("version")]
    public int Version { get; set; }

    [XmlArray("defaultFunctionalitiesStates"), XmlArrayItem("functionality")]
    public List<FunctionalityConfiguration> DefaultFunctionalitiesStates { get; set; } = [];

    [XmlArray("globalFunctionalitiesList"), XmlArrayItem("functionality")]
    public List<FunctionalityConfiguration> GlobalFunctionalitiesStates { get; set; } = [];

    [XmlIgnore]
    public IReadOnlyDictionary<string, FunctionalityConfiguration> DefaultFunctionalitiesDict =>
        field ??= FirstOfEachName(DefaultFunctionalitiesStates);

    [XmlIgnore]
    public IReadOnlyDictionary<string, FunctionalityConfiguration> GlobalFunctionalitiesDict =>
        field ??= FirstOfEachName(GlobalFunctionalitiesStates);

    public bool IsDownloadToOfflineAvailable =>
        Current.IsFunctionalityEnabled(Functionality.DownloadToOffline) && !StartupSettings.Current.IsWeb;

    /// <summary>Either list can switch a feature on; neither can overrule the other.</summary>
    public bool IsFunctionalityEnabled(string name) =>
        GetDefaultFunctionalityState(name) == FunctionalityState.Enabled
        || GlobalFunctionalitiesDict.GetValueOrDefault(name)?.State == FunctionalityState.Enabled;

    public bool IsFunctionalityDisabled(string name) => !IsFunctionalityEnabled(name);

    public FunctionalityState GetDefaultFunctionalityState(string name) =>
        DefaultFunctionalitiesDict.GetValueOrDefault(name)?.State ?? FunctionalityState.Disabled;

    /// <summary>Creates the configured modules in order. The first that fails stops the rest.</summary>
    public void PrepareModules()
    {
        foreach (var module in Modules.Where(module => !DeprecatedModuleList.Contains(module.Name)))
        {
            module.AppConfig = this;
            Module.CreateModule(module);
        }
    }

    public override void OnConfigDeserialized()
    {
        foreach (var module in Modules)
            module.Initialize(parent: null);
    }

    internal static void Forget() => config = switched = null;

    private static Dictionary<string, FunctionalityConfiguration> FirstOfEachName(
        List<FunctionalityConfiguration> entries
    ) => entries.DistinctBy(entry => entry.Name).ToDictionary(entry => entry.Name);
}
