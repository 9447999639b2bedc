using Koravel.Core.Startup;

namespace Koravel.Services.Tracking.External;

/// <summary>A hosted analytics service, with the standard names that its reports know.</summary>
public interface IHostedAnalyticsService
{
    string ParameterItemName { get; }
    string ParameterItemId { get; }
    string ParameterItemCategory { get; }
    string EventViewItem { get; }

    void LogEvent(string name, IReadOnlyDictionary<string, string?> parameters);

    void LogEvent(string name, string paramName, string? paramValue);
}

/// <summary>Where the hosting program takes the hosted service's events. It must not hold up the frame.</summary>
public interface IHostedAnalyticsSink
{
    void Write(string name, IReadOnlyDictionary<string, string?> parameters);
}

/// <summary>The hosted service that the hosting program provides.</summary>
public sealed class HostedAnalyticsService : IHostedAnalyticsService
{
    /// <summary>Installed at start-up, as part of <see cref="PlatformServices"/>. Without one the events go nowhere.</summary>
    public static IHostedAnalyticsSink? Sink
    {
        get => PlatformServices.Current.HostedAnalytics;
        set => PlatformServices.Current = PlatformServices.Current with { HostedAnalytics = value };
    }

    public string ParameterItemName => "item_name";
    public string ParameterItemId => "item_id";
    public string ParameterItemCategory => "item_category";
    public string EventViewItem => "view_item";

    public void LogEvent(string name, IReadOnlyDictionary<string, string?> parameters) => Sink?.Write(name, parameters);

    public void LogEvent(string name, string paramName, string? paramValue) =>
        LogEvent(name, new Dictionary<string, string?> { [paramName] = paramValue });
}
