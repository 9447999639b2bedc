using Koravel.Services.Tracking.Records;
using Koravel.Storage.Databases;

namespace Koravel.Services.Tracking;

/// <summary>Stores events and posts them in packs.</summary>
public interface IAnalytics : IDisposable
{
    string? RegisteredDeviceName { set; }

    void Init(IDataAccessLayer db, SessionRecord session, RuntimeSessionData runtimeSessionData);

    void StartAnalyticsService();

    /// <summary>One sending pass. It ends with the error of the first pack that is not accepted.</summary>
    Task ForceSendEvents();

    void SendEvent(string eventName, AnalyticsEventArgs? args);

    void SetParentSessionId(string? parentSessionId);
}

/// <summary>Watches events as they are stored, and packs before they are posted.</summary>
public interface IAnalyticsNotifier<in T>
    where T : IAnalyticsEventRecord
{
    void OnEvent(T analyticsEvent);

    void OnEventPack(IEventPack<T> pack);
}
