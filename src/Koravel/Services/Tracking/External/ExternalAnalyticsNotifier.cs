using Koravel.Core.Threading;
using Koravel.Services.Tracking.Records;

namespace Koravel.Services.Tracking.External;

/// <summary>Delivers events to an analytics service other than our own.</summary>
public interface IExternalAnalyticsSender
{
    Task Send(IAnalyticsEventRecord analyticsEvent);
}

/// <summary>Forwards each event as it is stored, without waiting for the outcome. Packs are not forwarded.</summary>
public sealed class ExternalAnalyticsNotifier(IExternalAnalyticsSender analyticsSender)
    : IAnalyticsNotifier<IAnalyticsEventRecord>
{
    public void OnEvent(IAnalyticsEventRecord analyticsEvent) => analyticsSender.Send(analyticsEvent).Forget();

    public void OnEventPack(IEventPack<IAnalyticsEventRecord> pack) { }
}
