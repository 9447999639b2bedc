using System.ComponentModel;
using System.Xml.Serialization;
using Koravel.Storage.Helpers;

namespace Koravel.Backend.Configuration;

public enum AppType
{
    /// <summary>One brand's application.</summary>
    StandardWL,

    /// <summary>An application that becomes the edition which a link names.</summary>
    DynamicWL,
}

/// <summary>The first document that is read: it names the edition and says where its content lives.</summary>
[XmlRoot("root")]
public sealed class InitialConfiguration : ServerConfig
{
    private const string MetricEdition = "morvessa";

    /// <summary>The current edition's document; null until start-up has finished one.</summary>
    public static InitialConfiguration? Config { get; set; }

    /// <summary><see cref="Config"/>, for code that only runs after start-up.</summary>
    public static InitialConfiguration Current =>
        Config ?? throw new InvalidOperationException("No initial configuration has been loaded.");

    [XmlElement("appType")]
    public AppType AppType { get; set; }

    [XmlElement("externalAppName")]
    public string? ExternalAppName { get; set; }

    [XmlElement("internalAppName")]
    public string? InternalAppName { get; set; }

    [XmlElement("mediaRootURL")]
    public string? MediaRootURL { get; set; }

    [XmlElement("contentRootURL")]
    public string? ContentRootURL { get; set; }

    [XmlElement("startingModule")]
    public string? StartingModule { get; set; }

    [XmlElement("configFileName")]
    public string? ConfigFileName { get; set; }

    [XmlElement("appUnit")]
    public string? AppUnit { get; set; }

    [XmlElement("testBuild")]
    public bool TestBuild { get; set; }

    /// <summary>Null means every language, an empty list none.</summary>
    [XmlIgnore]
    public List<string>? SupportedLanguages { get; set; }

    // The serializer turns an absent list into an empty one, but leaves an absent array null.
    [XmlArray("supportedLanguages"), XmlArrayItem("language"), EditorBrowsable(EditorBrowsableState.Never)]
    public string[]? SupportedLanguagesInXml
    {
        get => SupportedLanguages?.ToArray();
        set => SupportedLanguages = value?.ToList();
    }

    [XmlElement("dapiBaseUrl")]
    public string DapiBaseUrl { get; set; } = StartupSettings.Current.Servers.DefaultDapiBaseUrl;

    /// <summary>Always <see cref="Units.Metric"/> or <see cref="Units.Imperial"/>.</summary>
    public string Unit =>
        AppUnit is Units.Metric or Units.Imperial ? AppUnit
        : MetricEdition.Equals(Current.InternalAppName, StringComparison.OrdinalIgnoreCase) ? Units.Metric
        : Units.Imperial;

    public StatusServerEnum StatusServerEnum =>
        DapiBaseUrl == StatusServerEnum.Dev.DapiBaseUrl() ? StatusServerEnum.Dev : StatusServerEnum.Prod;

    public string StatusBaseUrl =>
        StatusServerEnum == StatusServerEnum.Dev
            ? StartupSettings.Current.Servers.DevelopmentStatusWebServer
            : StartupSettings.Current.Servers.ProductionStatusWebServer;

    public string? SchemaName => InternalAppName?.Replace(" ", "").ToLowerInvariant();

    public string DapiUrl(IDeviceMetadata deviceMetadata) =>
        $"{DapiBaseUrl}/{Uri.EscapeDataString(InternalAppName ?? "")}/"
        + new Dictionary<string, string>
        {
            ["system"] = deviceMetadata.PlatformName ?? "",
            ["system_version"] = deviceMetadata.SystemVersion ?? "",
            ["system_lang"] = deviceMetadata.Language ?? "",
            ["device"] = deviceMetadata.ScreenName ?? "",
            ["version"] = AppMetadata.CodeVersion,
        }.AsQueryParams();

    public void SetTestBuild(bool enabled) => TestBuild = enabled;

    public bool GetTestBuildFlag() => TestBuild;

    public bool IsLanguageSupported(string language) => SupportedLanguages?.Contains(language) ?? true;

    /// <summary>Makes this the current edition. One whose names would leave the profile changes nothing.</summary>
    public void FinishConfiguration()
    {
        WLPaths.CheckNames(this);
        Config = this;
        WLPaths.InitializePaths(this);
    }

    public bool IsConfigurationCompleted() =>
        ExternalAppName is not null && ConfigFileName is not null && MediaRootURL is not null && Config is not null;

    /// <summary>The edition's names and addresses, without its unit, languages and test flag.</summary>
    public InitialConfiguration Copy() =>
        new()
        {
            AppType = AppType,
            ExternalAppName = ExternalAppName,
            InternalAppName = InternalAppName,
            MediaRootURL = MediaRootURL,
            ContentRootURL = ContentRootURL,
            StartingModule = StartingModule,
            ConfigFileName = ConfigFileName,
            DapiBaseUrl = DapiBaseUrl,
        };
}
