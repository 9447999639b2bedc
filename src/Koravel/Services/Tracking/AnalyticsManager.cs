/*
 * Turns each event into a database record that points to the circumstances it happened in. The
 * base class drives this: its SendEvent calls SendEventInternal, then adds the record to the
 * Context that Init creates here. The constructor also subscribes to module loading and the system
 * back button, whose handlers report through the same SendEvent. Dispose ends those subscriptions.
 */
using Koravel.Core.Modules;
using Koravel.Services.Tracking.Records;
using Koravel.Services.Tracking.Sending;
using Koravel.Storage.Databases;
using Koravel.UI.Navigation;
using Newtonsoft.Json;

namespace Koravel.Services.Tracking;

/// <summary>Stores events together with their circumstances, and itself reports navigation between screens.</summary>
public sealed class AnalyticsManager : AbstractAnalyticsManager<AnalyticsEventRecord>
{
    /// <summary>
    /// Passed to the context, which makes the packs that ForceSendEvents posts one after another.
    /// </summary>
    private const int MaxEventsInPack = 100;

    private readonly IContextGenerator contextGenerator;

    public AnalyticsManager(
        IAnalyticsSender sender,
        IContextGenerator contextGenerator,
        IAnalyticsNotifier<AnalyticsEventRecord>? notifier
    )
        : base(sender, new DefaultEventPackParser<AnalyticsEventRecord>(), notifier)
    {
        this.contextGenerator = contextGenerator;
        Module.OnModulePreLoadedEvent += OnModulePreLoaded;
        GlobalEvents.Instance.SystemBackButtonClicked += OnSystemBackKey;
    }

    public interface IContextGenerator
    {
        /// <summary>
        /// The result may be the same object as last time, when nothing in it has changed.
        /// </summary>
        ContextualDataRecord GenerateCurrentContext();

        /// <summary>Stores the record that was generated last, which gives a new one its key.</summary>
        void SaveCurrentContext();
    }

    public override void Init(IDataAccessLayer db, SessionRecord session, RuntimeSessionData runtimeSessionData)
    {
        base.Init(db, session, runtimeSessionData);
        // Events are stored through this context, so Init has to run before the first of them.
        Context = new AnalyticsContext(db, session, MaxEventsInPack);
    }

    public override void Dispose()
    {
        Module.OnModulePreLoadedEvent -= OnModulePreLoaded;
        // With no existing instance there is nothing to unsubscribe from.
        GlobalEvents.Existing?.SystemBackButtonClicked -= OnSystemBackKey;
    }

    protected override AnalyticsEventRecord SendEventInternal(string eventName, AnalyticsEventArgs? args)
    {
        // Saving comes before Pk is read, because a new record gets its key only when it is
        // stored. Read earlier, the key would not yet link the event to its circumstances.
        var circumstances = contextGenerator.GenerateCurrentContext();
        contextGenerator.SaveCurrentContext();
        return new AnalyticsEventRecord
        {
            EventName = eventName,
            JsonArgs = args is null ? null : JsonConvert.SerializeObject(args, Formatting.None),
            ContextualDataPk = circumstances.Pk,
        };
    }

    private void OnModulePreLoaded(IModule? previous, IModule current, bool restoreState)
    {
        // Passing through an EmptyModule is not reported as a loaded screen.
        if (current is not EmptyModule)
            SendEvent(
                "moduleLoaded",
                new() { ModuleName = current.Configuration.Name, Mode = restoreState ? "restore_previous" : "load_new" }
            );
    }

    private void OnSystemBackKey(bool forceLoadPreviousModule) =>
        SendEvent("backButtonClicked", new() { Mode = "system" });
}
