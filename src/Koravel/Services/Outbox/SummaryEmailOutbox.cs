using Koravel.Storage.Databases;

namespace Koravel.Services.Outbox;

/// <summary>What the start does with the summary e-mails that an earlier run left behind.</summary>
public static class SummaryEmailOutbox
{
    /// <summary>
    /// A post that was under way when the last run ended is failed, in memory only; then every failed post whose
    /// policy allows it is sent again.
    /// </summary>
    public static void ResendLeftovers(IDataAccessLayer database)
    {
        var rows = database.RetrieveAll<SummaryEmailRecord>().ToList();
        foreach (
            var row in rows.Where(row =>
                row.PostStatus is PostableDatabaseEntity.Status.Pending or PostableDatabaseEntity.Status.Sending
            )
        )
            row.PostStatus = PostableDatabaseEntity.Status.Failed;
        foreach (var row in rows)
            if (
                row is { PostStatus: PostableDatabaseEntity.Status.Failed, CanResend: true }
                && row.Reason != PostableDatabaseEntity.FailReason.UpdateStatus
            )
                row.Send();
    }
}
