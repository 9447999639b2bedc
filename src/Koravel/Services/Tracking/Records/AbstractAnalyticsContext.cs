using Koravel.Engine.Logging;
using Koravel.Storage.Databases;

namespace Koravel.Services.Tracking.Records;

/// <summary>The analytics database as a queue: events go in one by one and come out in packs.</summary>
public abstract class AbstractAnalyticsContext<T>
    where T : class, IAnalyticsEventRecord, IDatabaseEntity, new()
{
    private const int MaxSessionsInPass = 5;

    private readonly int maxEventsInSingleSessionPack;

    protected AbstractAnalyticsContext(
        IDataAccessLayer db,
        SessionRecord currentSession,
        int maxEventsInSingleSessionPack
    )
    {
        Db = db;
        CurrentSession = currentSession;
        this.maxEventsInSingleSessionPack = maxEventsInSingleSessionPack;
        ModifySession();
    }

    public SessionRecord CurrentSession { get; }

    public IDataAccessLayer Db { get; }

    public void ModifySession() => Db.ModifyNumbered(CurrentSession);

    /// <summary>On a full disk the event is lost: nothing that the user does may fail for want of a record of it.</summary>
    public void AddEvent(T analyticsEvent)
    {
        analyticsEvent.SessionPk = CurrentSession.Pk;
        try
        {
            Db.Modify(analyticsEvent);
        }
        catch (Exception error) when (StorageFailure.Is(error))
        {
            Log.Warning($"An analytics event could not be stored: {error.Message}");
        }
    }

    /// <summary>A pack for each of the first few sessions. What does not fit waits for a later pass.</summary>
    public IEnumerable<IEventPack<T>> GenerateEventPacks()
    {
        DeleteInactiveRecords();
        return FormPacks();
    }

    public IEventPack<T>? GenerateEventPack() => GenerateEventPacks().FirstOrDefault();

    /// <summary>Removes a pack that the server has accepted, and an earlier run's session with its last events.</summary>
    public void DiscardEventPack(IEventPack<T> pack) =>
        DeleteTogether(() =>
        {
            foreach (var sent in pack.Events)
                Db.Delete(sent);

            var session = pack.Session;
            if (
                session.SessionId != CurrentSession.SessionId
                && Db.RetrieveAll<T>().All(left => left.SessionPk != session.Pk)
            )
                Db.Delete(session);
        });

    /// <summary>Removes the earlier sessions and the contextual records that no event refers to.</summary>
    public abstract void DeleteInactiveRecords();

    protected void DeleteTogether(Action deletes)
    {
        Db.StartDeleteTransaction();
        try
        {
            deletes();
        }
        finally
        {
            Db.EndDeleteTransaction();
        }
    }

    // Grouping reads every event before the first pack is handed out, so those added while it is posted stay out.
    private IEnumerable<IEventPack<T>> FormPacks()
    {
        var sessions = Db.RetrieveAll<SessionRecord>().Take(MaxSessionsInPass).ToDictionary(session => session.Pk);
        var waiting = Db.RetrieveAll<T>().Where(stored => sessions.ContainsKey(stored.SessionPk));
        foreach (var events in waiting.GroupBy(stored => stored.SessionPk))
            yield return new EventPack<T>(sessions[events.Key], [.. events.Take(maxEventsInSingleSessionPack)]);
    }
}
