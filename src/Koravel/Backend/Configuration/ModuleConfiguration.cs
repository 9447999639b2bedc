using System.Xml.Serialization;

namespace Koravel.Backend.Configuration;

/// <summary>One screen of an edition: its template, its place in the scene and its own switches.</summary>
public sealed class ModuleConfiguration
{
    [XmlElement("name")]
    public string Name { get; set; } = "";

    /// <summary>The name of the module's template below "Modules/".</summary>
    [XmlElement("prefabName")]
    public string? PrefabName { get; set; }

    [XmlElement("parentTag")]
    public string? ParentTag { get; set; }

    [XmlArray("functionalityList"), XmlArrayItem("functionality")]
    public List<FunctionalityConfiguration> Functionalities { get; set; } = [];

    [XmlArray("submoduleList"), XmlArrayItem("submodule")]
    public List<ModuleConfiguration> Submodules { get; set; } = [];

    [XmlElement("customData")]
    public XmlDict CustomData { get; set; } = new();

    [XmlElement("preferredNextModule")]
    public string? PreferredNextModule { get; set; }

    /// <summary>Set for top-level entries only; the others follow their parent, or the current configuration.</summary>
    [XmlIgnore]
    public AppConfiguration? AppConfig { get; set; }

    [XmlIgnore]
    public ModuleConfiguration? Parent { get; set; }

    public int Depth => Parent is null ? 0 : Parent.Depth + 1;

    [XmlIgnore]
    public IReadOnlyDictionary<string, FunctionalityConfiguration> FunctionalitiesDict =>
        field ??= Functionalities.ToDictionary(entry => entry.Name);

    private AppConfiguration? Application => AppConfig ?? Parent?.Application ?? AppConfiguration.Config;

    public FunctionalityState GetFunctionalityState(string functionalityName)
    {
        if (FunctionalitiesDict.TryGetValue(functionalityName, out var own))
            return own.State;
        return Application?.IsFunctionalityEnabled(functionalityName) == true
            ? FunctionalityState.Enabled
            : FunctionalityState.Disabled;
    }

    public void Initialize(ModuleConfiguration? parent)
    {
        Parent = parent;
        foreach (var submodule in Submodules)
            submodule.Initialize(this);
    }
}
