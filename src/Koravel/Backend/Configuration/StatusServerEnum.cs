namespace Koravel.Backend.Configuration;

/// <summary>The backend environments, each with a status server of its own.</summary>
public enum StatusServerEnum
{
    Prod,
    Dev,
    Preprod,
}

public static class StatusServerExtensions
{
    public static string BaseUrl(this StatusServerEnum serverEnum) =>
        serverEnum switch
        {
            StatusServerEnum.Dev => StartupSettings.Current.Servers.DevelopmentStatusServer,
            StatusServerEnum.Preprod => StartupSettings.Current.Servers.PreproductionStatusServer,
            _ => StartupSettings.Current.Servers.ProductionStatusServer,
        };

    public static string DapiBaseUrl(this StatusServerEnum serverEnum) => $"{serverEnum.BaseUrl()}/api/status";

    /// <summary>Where an edition that was switched to discovers its endpoints: preproduction uses production.</summary>
    public static string DapiServerUrl(this StatusServerEnum serverEnum) =>
        (serverEnum == StatusServerEnum.Dev ? StatusServerEnum.Dev : StatusServerEnum.Prod).DapiBaseUrl();

    public static string InitialConfigurationUrl(this StatusServerEnum serverEnum, string appName) =>
        $"{serverEnum.BaseUrl()}/wlapi/wlinitialconfiguration/{Uri.EscapeDataString(appName)}/?format=xml"
        + $"&platform={Uri.EscapeDataString(StartupSettings.Current.PlatformName)}&version={AppMetadata.CodeVersion}";
}
