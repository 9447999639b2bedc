/*
 * Clears the analytics queue of sessions and contexts that no waiting event points to. The base
 * class calls DeleteInactiveRecords before it forms packs, and the deletes run as one group inside
 * DeleteTogether.
 */
using Koravel.Storage.Databases;

namespace Koravel.Services.Tracking.Records;

/// <summary>The queue of <see cref="AnalyticsEventRecord"/>s.</summary>
public sealed class AnalyticsContext(
    IDataAccessLayer db,
    SessionRecord currentSession,
    int maxEventsInSingleSessionPack
) : AbstractAnalyticsContext<AnalyticsEventRecord>(db, currentSession, maxEventsInSingleSessionPack)
{
    public override void DeleteInactiveRecords() =>
        DeleteTogether(() =>
        {
            // The running session is kept even with no events waiting, because AddEvent stamps its
            // key on those still to come.
            HashSet<int> sessionsInUse = [CurrentSession.Pk];
            HashSet<int> contextsInUse = [];
            foreach (var waiting in Db.RetrieveAll<AnalyticsEventRecord>())
            {
                sessionsInUse.Add(waiting.SessionPk);
                contextsInUse.Add(waiting.ContextualDataPk);
            }
            DeleteAllBut<SessionRecord>(sessionsInUse);
            DeleteAllBut<ContextualDataRecord>(contextsInUse);
        });

    private void DeleteAllBut<T>(HashSet<int> keys)
        where T : class, INumberedRecord, new()
    {
        // Deleting inside the loop relies on RetrieveAll allowing changes while it is being read.
        foreach (var unused in Db.RetrieveAll<T>().Where(record => !keys.Contains(record.Pk)))
            Db.Delete(unused);
    }
}
