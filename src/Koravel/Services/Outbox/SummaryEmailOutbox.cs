using Koravel.Storage.Databases;

namespace Koravel.Services.Outbox;

/// <summary>What the start does with the summary e-mails that an earlier run left behind.</summary>
public static class SummaryEmailOutbox
{
    /// <summary>
    /// A post that was under way when the last run ended, cut off by a kill or a crash, is failed and stored so;
    /// then every failed post whose policy allows it is sent again, and the shopper is offered to send the others.
    /// </summary>
    public static void ResendLeftovers(IDataAccessLayer database)
    {
        var rows = database.RetrieveAll<SummaryEmailRecord>().ToList();
        var cutOff = rows.Where(row =>
                row.PostStatus is PostableDatabaseEntity.Status.Pending or PostableDatabaseEntity.Status.Sending
            )
            .ToList();
        foreach (var row in cutOff)
        {
            row.PostStatus = PostableDatabaseEntity.Status.Failed;
            row.Reason = PostableDatabaseEntity.FailReason.Send;
            database.Modify(row);
        }

        foreach (var row in rows)
            if (
                row is { PostStatus: PostableDatabaseEntity.Status.Failed, CanResend: true }
                && row.Reason != PostableDatabaseEntity.FailReason.UpdateStatus
            )
                row.Send();

        // Left failed, it would stay unsent without a word: the shopper is asked, as after any failed post.
        var unsent = cutOff.Where(row => row.PostStatus == PostableDatabaseEntity.Status.Failed).ToList();
        if (unsent.Count == 0)
            return;
        foreach (var row in unsent.Where(row => !EmailRecord.sendEmails.Contains(row)))
            EmailRecord.sendEmails.Add(row);
        EmailRecord.ShowNotification();
    }
}
