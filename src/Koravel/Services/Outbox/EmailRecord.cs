using Koravel.Backend.Requests;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;

namespace Koravel.Services.Outbox;

/// <summary>
/// A stored post that asks the server to send an e-mail. The e-mails being sent are followed together in the
/// notification bar; when none is left in progress, the failed ones are offered to be sent again.
/// </summary>
public abstract class EmailRecord : PostableDatabaseEntity
{
    private const string SendingText = "notification_EmailSending";
    private const string SentText = "notification_EmailSend";

    /// <summary>The e-mails that the bar follows, until all of them are done.</summary>
    public static List<EmailRecord> sendEmails { get; } = [];

    /// <summary>Done are the delivered ones, and those whose delivery the server reported as failed.</summary>
    private bool IsDone => PostStatus == Status.Success || IsFailedByServer;

    private bool IsFailedByServer => PostStatus == Status.Failed && Reason == FailReason.UpdateStatus;

    private bool IsInProgress => (PostStatus & Status.Finished) == 0;

    public override void OnPostStatusChanged(Status oldStatus, Status newStatus, long? responseCode)
    {
        base.OnPostStatusChanged(oldStatus, newStatus, responseCode);
        if (!sendEmails.Contains(this))
            sendEmails.Add(this);
        if (newStatus is Status.Sending or Status.Failed or Status.Success)
            ShowNotification();
    }

    public static void ShowNotification()
    {
        if (sendEmails.Exists(email => email.IsInProgress))
        {
            ShowMailCountNotification();
            return;
        }
        NotificationBar.HideBar(fadeOut: true);
        var failed = sendEmails.Where(email => email.PostStatus == Status.Failed && !email.IsFailedByServer).ToList();
        sendEmails.Clear();
        if (failed.Count > 0)
            ShowPopup(failed);
        else
            ShowMailSuccessNotification();
    }

    public static void ShowMailCountNotification()
    {
        var done = sendEmails.Count(email => email.IsDone);
        NotificationBar.ShowBar(
            $"{Theme.Translate(SendingText)} {done}/{sendEmails.Count}",
            Tone.Warning,
            loading: true,
            fadeOutCurrent: false,
            NotificationBar.NotificationType.Constant
        );
    }

    public static void ShowMailSuccessNotification() =>
        NotificationBar.ShowBar(
            Theme.Translate(SentText),
            Tone.Sent,
            loading: false,
            fadeOutCurrent: true,
            NotificationBar.NotificationType.Fading
        );

    public static void ShowPopup(List<EmailRecord> failedEmails)
    {
        // Mails that the server answered tell why; the others got no answer.
        var answered = failedEmails.Select(email => email.internalResponseCode ?? 0).FirstOrDefault(code => code > 0);
        var (title, text) =
            answered > 0
                ? FailureNotice.Popup(Failures.ByStatus(answered))
                : FailureNotice.Popup(FailureKind.Unreachable);
        var popup = UniversalPopup.CreateTextPopup(title, text, "popup_Resend");
        popup.AddActionToButton(
            0,
            () =>
            {
                ResendEmails(failedEmails);
                ShowNotification();
            }
        );
    }

    public static void ResendEmails(List<EmailRecord> emails)
    {
        foreach (var email in emails)
        {
            Log.Info($"Sending again an e-mail that failed at {email.Reason}");
            sendEmails.Add(email);
            email.Send();
        }
    }
}
