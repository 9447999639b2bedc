using Koravel.Backend.Configuration;
using Koravel.Engine.Logging;
using Koravel.Services.Tracking.Records;
using Koravel.Services.Tracking.Sending;
using Koravel.Storage.Databases;
using Newtonsoft.Json;

namespace Koravel.Services.Tracking;

/// <summary>Stores every event, and deletes it only once the server has accepted the pack that it went in.</summary>
public abstract class AbstractAnalyticsManager<T>(
    IAnalyticsSender sender,
    IAnalyticsEventPackParser<T> eventPackParser,
    IAnalyticsNotifier<T>? notifier
) : IAnalytics
    where T : class, IAnalyticsEventRecord, IDatabaseEntity, new()
{
    private bool isSending;

    public static bool DebugAnalytics => Settings.Get(Settings.Analytics.PrintOnDebugBuild, false);

    public RuntimeSessionData RuntimeSessionData { get; private set; } = null!;

    /// <summary>Made by the derived class's <see cref="Init"/>.</summary>
    public AbstractAnalyticsContext<T> Context { get; protected set; } = null!;

    public string AnalyticsEndpoint
    {
        get => sender.AnalyticsEndpoint;
        set => sender.AnalyticsEndpoint = value;
    }

    public virtual string? RegisteredDeviceName
    {
        set
        {
            Context.CurrentSession.RegisteredDeviceSlug = value;
            Context.ModifySession();
        }
    }

    public virtual void Init(IDataAccessLayer db, SessionRecord session, RuntimeSessionData runtimeSessionData) =>
        RuntimeSessionData = runtimeSessionData;

    public void StartAnalyticsService() { }

    public void SetParentSessionId(string? parentSessionId)
    {
        Context.CurrentSession.ParentSessionId = parentSessionId;
        Context.ModifySession();
    }

    /// <summary>Never throws: what the user was doing must not fail because it could not be recorded.</summary>
    public void SendEvent(string eventName, AnalyticsEventArgs? args) =>
        Log.Guard(() =>
        {
            if (DebugAnalytics)
                Log.Info($"Analytics is reporting: {eventName} {JsonConvert.SerializeObject(args, Formatting.None)}");
            var record = SendEventInternal(eventName, args);
            Context.AddEvent(record);
            notifier?.OnEvent(record);
        });

    /// <summary>Does nothing while an earlier pass still waits for the server, which would get its events twice.</summary>
    public async Task ForceSendEvents()
    {
        if (isSending)
            return;

        isSending = true;
        try
        {
            foreach (var pack in Context.GenerateEventPacks())
                await Post(pack);
        }
        finally
        {
            isSending = false;
        }
    }

    public virtual void Dispose() { }

    /// <summary>Turns an event into the record that is stored for it.</summary>
    protected abstract T SendEventInternal(string eventName, AnalyticsEventArgs? args);

    private async Task Post(IEventPack<T> pack)
    {
        notifier?.OnEventPack(pack);
        var document = eventPackParser.Parse(pack, RuntimeSessionData);
        await sender.SendAnalyticsEvents(JsonConvert.SerializeObject(document, Formatting.None));
        Context.DiscardEventPack(pack);
    }
}
