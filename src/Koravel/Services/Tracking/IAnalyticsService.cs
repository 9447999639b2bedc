using Koravel.Services.Tracking.Records;
using Koravel.Storage.Databases;

namespace Koravel.Services.Tracking;

/// <summary>The service behind <see cref="Analytics.Send"/>. Disposing it stops the periodic sending.</summary>
public interface IAnalyticsService : IDisposable
{
    void Send(string eventName, AnalyticsEventArgs? args);

    /// <summary>Stores the session and starts the periodic sending.</summary>
    void Init(
        IDataAccessLayer db,
        SessionRecord session,
        string fallbackAnalyticsUrl,
        RuntimeSessionData runtimeSessionData,
        IAnalyticsNotifier<IAnalyticsEventRecord>? notifier
    );

    void SetRegisteredDeviceName(string? deviceName);

    void SetAnalyticsEndpoint(string endpoint);

    /// <summary>Records the session, usually on another device, whose link started this run.</summary>
    void SetParentSessionId(string? parentSession);
}
