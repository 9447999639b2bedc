/*
 * Routes each analytics event to one command handler, chosen from a list of predicate and handler
 * pairs that is filled at run time. Registration order is the priority: RegisterEntry appends and
 * Send searches from the front, so a broad predicate registered early hides the narrower ones
 * after it. Send does its work before it returns, so an exception from a predicate or handler
 * reaches the caller directly and not through the task.
 */
using Koravel.Core.Queries;
using Koravel.Services.Tracking.Records;

namespace Koravel.Services.Tracking.External;

public interface IHostedAnalyticsSender : IExternalAnalyticsSender
{
    void RegisterEntry(HostedAnalyticsSender.AnalyticsEntry entry);
}

/// <summary>Hands each event to the first registered entry that accepts it.</summary>
public sealed class HostedAnalyticsSender : IHostedAnalyticsSender
{
    private readonly List<AnalyticsEntry> registeredEntries = [];

    public void RegisterEntry(AnalyticsEntry entry) => registeredEntries.Add(entry);

    public Task Send(IAnalyticsEventRecord analyticsEvent)
    {
        // When no entry accepts the event, Find gives null and the event is dropped without an
        // error.
        registeredEntries.Find(entry => entry.Predicate(analyticsEvent))?.AnalyticsSender.Handle(analyticsEvent);
        return Task.CompletedTask;
    }

    public sealed class AnalyticsEntry(
        Predicate<IAnalyticsEventRecord> predicate,
        ICommandHandler<IAnalyticsEventRecord> analyticsSender
    )
    {
        public ICommandHandler<IAnalyticsEventRecord> AnalyticsSender { get; } =
            analyticsSender ?? throw new ArgumentNullException(nameof(analyticsSender));

        public Predicate<IAnalyticsEventRecord> Predicate { get; } =
            predicate ?? throw new ArgumentNullException(nameof(predicate));
    }
}
