using System.Collections;
using Koravel.Core.Threading;
using Koravel.Engine.Timing;
using Koravel.Services.Tracking.Records;
using Koravel.Storage.Databases;

namespace Koravel.Services.Tracking.Sending;

/// <summary>Makes a manager send as soon as it starts, and then once in every period.</summary>
/// <param name="delayTime">The period, in milliseconds.</param>
public sealed class PeriodicallySendingAnalytics(IAnalytics analyticsManager, int delayTime) : IAnalytics
{
    private readonly CancellationTokenSource cancellation = new();

    public string? RegisteredDeviceName
    {
        set => analyticsManager.RegisteredDeviceName = value;
    }

    public void Init(IDataAccessLayer db, SessionRecord session, RuntimeSessionData runtimeSessionData) =>
        analyticsManager.Init(db, session, runtimeSessionData);

    public void StartAnalyticsService()
    {
        analyticsManager.StartAnalyticsService();
        CoroutineRunner.StartCoroutine(SendPeriodically());
    }

    public Task ForceSendEvents() => analyticsManager.ForceSendEvents();

    public void SendEvent(string eventName, AnalyticsEventArgs? args) => analyticsManager.SendEvent(eventName, args);

    public void SetParentSessionId(string? parentSessionId) => analyticsManager.SetParentSessionId(parentSessionId);

    /// <summary>A pass that is under way goes on to its end.</summary>
    public void Dispose()
    {
        analyticsManager.Dispose();
        cancellation.Cancel();
    }

    private IEnumerator SendPeriodically()
    {
        while (!cancellation.IsCancellationRequested)
        {
            ThreadDispatcher.QueueOnMainThread(() => TrySend().Forget());
            yield return Wait.Seconds(delayTime / 1000.0);
        }
    }

    // A failed pass is nobody's concern: its events stay stored, and the next pass posts them again.
    private async Task TrySend() =>
        await ForceSendEvents()
            .ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext);
}
