using Koravel.Backend.Configuration;

namespace Koravel.Core.Startup;

public interface IConfigProvider
{
    InitialConfiguration GetInitialConfiguration();

    /// <summary>To be asked for once the initial configuration has been finished.</summary>
    AppConfiguration GetAppConfiguration();
}

/// <summary>Reads the edition's two documents from the profile, each once.</summary>
public sealed class StandardConfigProvider : IConfigProvider
{
    private InitialConfiguration? initialConfiguration;
    private AppConfiguration? appConfiguration;

    public InitialConfiguration GetInitialConfiguration() => initialConfiguration ??= ReadInitialConfiguration();

    public AppConfiguration GetAppConfiguration() => appConfiguration ??= ReadAppConfiguration();

    /// <summary>Reads the application configuration again.</summary>
    public void Initialize() => appConfiguration = ReadAppConfiguration();

    // A package that names no addresses finds its content on whichever status server it is started with.
    private static InitialConfiguration ReadInitialConfiguration()
    {
        var document = ServerConfig.FromXMLFile<InitialConfiguration>(WLPaths.InitialConfigurationXML);
        var server = StatusServerEnum.Prod.BaseUrl();
        document.MediaRootURL ??= $"{server}/wlmedia/";
        document.ContentRootURL ??=
            $"{server}/wlapi/wlfilelist/{Uri.EscapeDataString(document.InternalAppName ?? "")}/";
        return document;
    }

    private AppConfiguration ReadAppConfiguration()
    {
        var fileName = GetInitialConfiguration().ConfigFileName ?? "";
        return ServerConfig.FromXMLFile<AppConfiguration>(WLPaths.Combine(WLPaths.CurrentWLContent, fileName));
    }
}
