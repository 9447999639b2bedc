namespace Koravel.Services.Tracking;

/// <summary>The service behind <see cref="Analytics.Send"/>. Disposing it stops the periodic sending.</summary>
public interface IAnalyticsService : IDisposable
{
    void Send(string eventName, AnalyticsEventArgs? args);

    void SetRegisteredDeviceName(string? deviceName);

    void SetAnalyticsEndpoint(string endpoint);

    /// <summary>Records the session, usually on another device, whose link started this run.</summary>
    void SetParentSessionId(string? parentSession);
}
