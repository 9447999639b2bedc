/*
 * Records analytics events by making itself the global Analytics.Instance when constructed and
 * clearing that instance when disposed. The instance is shared, so a test has to dispose of its
 * recorder, and a second recorder would take over from the first.
 */
using Koravel.Services.Tracking;
using Koravel.Services.Tracking.Records;
using Koravel.Storage.Databases;

namespace Koravel.Tests;

/// <summary>The analytics service until it is disposed; it keeps the events for a test to look at.</summary>
public sealed class RecordedAnalytics : IAnalyticsService
{
    private readonly List<(string Name, AnalyticsEventArgs Args)> events = [];

    public RecordedAnalytics() => Analytics.Instance = this;

    public IReadOnlyList<AnalyticsEventArgs> Named(string name) =>
        [.. events.Where(sent => sent.Name == name).Select(sent => sent.Args)];

    /// <summary>
    /// Null arguments are stored as an empty AnalyticsEventArgs, so Named returns an entry for that
    /// event too.
    /// </summary>
    public void Send(string eventName, AnalyticsEventArgs? args) => events.Add((eventName, args ?? new()));

    public void Init(
        IDataAccessLayer db,
        SessionRecord session,
        string fallbackAnalyticsUrl,
        RuntimeSessionData runtimeSessionData,
        IAnalyticsNotifier<IAnalyticsEventRecord>? notifier
    ) { }

    public void SetRegisteredDeviceName(string? deviceName) { }

    public void SetAnalyticsEndpoint(string endpoint) { }

    public void SetParentSessionId(string? parentSession) { }

    public void Dispose() => Analytics.Instance = null;
}
