namespace Koravel.Backend.Configuration;

/// <summary>The addresses that the application must know before endpoint discovery can name the others.</summary>
public sealed record ServerAddresses
{
    public required string ProductionStatusServer { get; init; }
    public required string DevelopmentStatusServer { get; init; }
    public required string PreproductionStatusServer { get; init; }
    public required string ProductionStatusWebServer { get; init; }
    public required string DevelopmentStatusWebServer { get; init; }
    public required string DefaultDapiBaseUrl { get; init; }
    public required string DefaultDeviceRegistrationUrl { get; init; }
    public required string AnalyticsEndpointUrl { get; init; }

    /// <summary>The model servers that the developers' product viewer offers.</summary>
    public required string ProductionModelServer { get; init; }
    public required string DevelopmentModelServer { get; init; }
    public required string TestModelServer { get; init; }

    /// <summary>What the links in QR codes begin with, before the edition's name.</summary>
    public required string QrLinkBase { get; init; }

    /// <summary>What a link without a scheme is read below: the web configurator's address for editions.</summary>
    public required string WebConfiguratorLinkBase { get; init; }

    /// <summary>Every service on one server, as with <c>koravel-server</c>.</summary>
    public static ServerAddresses At(string baseUrl)
    {
        var server = baseUrl.TrimEnd('/');
        return new()
        {
            ProductionStatusServer = server,
            DevelopmentStatusServer = server,
            PreproductionStatusServer = server,
            ProductionStatusWebServer = server,
            DevelopmentStatusWebServer = server,
            DefaultDapiBaseUrl = $"{server}/api/status",
            DefaultDeviceRegistrationUrl = $"{server}/api/user/register_device_class/",
            AnalyticsEndpointUrl = $"{server}/analytics/",
            ProductionModelServer = $"{server}/",
            DevelopmentModelServer = $"{server}/",
            TestModelServer = $"{server}/",
            QrLinkBase = $"{server}/r/wl/",
            WebConfiguratorLinkBase = $"{server}/r/wl/",
        };
    }
}
