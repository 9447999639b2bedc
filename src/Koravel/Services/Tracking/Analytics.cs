using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Core.Lifecycles;
using Koravel.Services.Tracking.Records;
using Koravel.Services.Tracking.Sending;
using Koravel.Storage;
using Koravel.Storage.Databases;

namespace Koravel.Services.Tracking;

/// <summary>Where the whole application reports what the user does and what happens to it. Main thread only.</summary>
public static class Analytics
{
    /// <summary>Installed during start-up. Events raised before that are dropped.</summary>
    [NotReset(
        "Set once by the analytics component at start-up; a recorder in a test sets it and clears it when disposed."
    )]
    public static IAnalyticsService? Instance { get; set; }

    public static void Send(string eventName, AnalyticsEventArgs? args = null) => Instance?.Send(eventName, args);

    /// <summary>Stores each event at once, and posts what is stored every ten seconds.</summary>
    public sealed class AnalyticsService : IAnalyticsService
    {
        private const int SendingPeriodMilliseconds = 10_000;

        private IAnalyticsSender? sender;
        private IAnalytics? manager;

        public IAnalytics Manager => manager ?? throw NotInitialized();

        public void Init(
            IDataAccessLayer db,
            SessionRecord session,
            string fallbackAnalyticsUrl,
            RuntimeSessionData runtimeSessionData,
            IAnalyticsNotifier<IAnalyticsEventRecord>? notifier
        )
        {
            sender = new DefaultAnalyticsSender(fallbackAnalyticsUrl);
            var storing = new AnalyticsManager(sender, new DefaultContextGenerator(db), notifier);
            manager = new PeriodicallySendingAnalytics(storing, SendingPeriodMilliseconds);
            manager.Init(db, session, runtimeSessionData);
            manager.StartAnalyticsService();
        }

        public void Send(string eventName, AnalyticsEventArgs? args) => Manager.SendEvent(eventName, args);

        public void SetRegisteredDeviceName(string? deviceName) => Manager.RegisteredDeviceName = deviceName;

        public void SetAnalyticsEndpoint(string endpoint) =>
            (sender ?? throw NotInitialized()).AnalyticsEndpoint = endpoint;

        public void SetParentSessionId(string? parentSession) => Manager.SetParentSessionId(parentSession);

        public void Dispose() => manager?.Dispose();

        private static InvalidOperationException NotInitialized() => new("The analytics service is not initialized.");

        /// <summary>Hands out one record for as long as the edition, the retailer and the user stay the same.</summary>
        public sealed class DefaultContextGenerator(IDataAccessLayer db) : AnalyticsManager.IContextGenerator
        {
            private ContextualDataRecord? last;

            public ContextualDataRecord GenerateCurrentContext()
            {
                var current = new ContextualDataRecord
                {
                    InternalAppName = InitialConfiguration.Config?.InternalAppName,
                    RetailerId = GlobalApplicationContext.RetailerContext?.RetailerId,
                    UserId = User.CachedUser?.UserId,
                };
                return last?.DescribesSameAs(current) == true ? last : last = current;
            }

            // The record never changes, so it needs storing only when it is new or has been pruned.
            public void SaveCurrentContext()
            {
                if (last is not null && !db.HasObject(last))
                    db.ModifyNumbered(last);
            }
        }
    }
}
