using Koravel.Backend.Requests;

namespace Koravel.UI.Popups;

/// <summary>
/// What the user is told when something failed, by what failed: "no connection" only when nothing answered, so that
/// nobody checks a cable for a file the server cannot send.
/// </summary>
public static class FailureNotice
{
    /// <summary>The title and text of a popup, as translation keys.</summary>
    public static (string Title, string Text) Popup(FailureKind kind) =>
        kind switch
        {
            FailureKind.Unreachable => ("popup_ConnectionLost", "popup_OfflineNotification"),
            FailureKind.Unavailable => ("popup_ServerUnavailable", "popup_ServerUnavailableText"),
            FailureKind.NotFound => ("popup_NotFound", "popup_NotFoundText"),
            FailureKind.Refused => ("popup_Refused", "popup_RefusedText"),
            FailureKind.Damaged => ("popup_Damaged", "popup_DamagedText"),
            FailureKind.SignedOut => ("popup_SignedOut", "popup_SignedOutText"),
            FailureKind.NoSpace => ("popup_DiskFullTitle", "popup_NoSpaceText"),
            FailureKind.NoAccess => ("popup_NoAccess", "popup_NoAccessText"),
            _ => ("popup_Failed", "popup_FailedText"),
        };

    /// <summary>
    /// The popup of a road that has words of its own for a failure that it cannot name (a start, an edition, a shared
    /// room): those words when nothing answered or nothing said why, else the words of the kind, so that a server that
    /// answered or the program's own trouble is never told as the connection.
    /// </summary>
    public static (string Title, string Text) PopupOr(Exception? error, (string Title, string Text) noAnswer) =>
        error is null || Failures.Classify(error) is FailureKind.Unreachable
            ? noAnswer
            : Popup(Failures.Classify(error));

    /// <summary>The text of a toast about a download, as a translation key.</summary>
    public static string DownloadToast(FailureKind kind) =>
        kind switch
        {
            FailureKind.Unreachable => "toast_DownloadError",
            FailureKind.Unavailable => "toast_DownloadUnavailable",
            FailureKind.NotFound => "toast_DownloadNotFound",
            FailureKind.Refused => "toast_DownloadRefused",
            FailureKind.Damaged => "toast_DownloadDamaged",
            FailureKind.SignedOut => "toast_SignedOut",
            FailureKind.NoSpace => "toast_DownloadNotSavedForSpace",
            FailureKind.NoAccess => "toast_DownloadNoAccess",
            _ => "toast_SomethingWentWrong",
        };

    /// <summary>The text of a toast about a request that sent something, as a translation key.</summary>
    public static string Toast(Exception? error) =>
        Failures.Classify(error) is var kind and not FailureKind.Other ? Popup(kind).Text : "toast_SomethingWentWrong";

    /// <summary>A popup that says what failed, with the given buttons (translation keys).</summary>
    public static UniversalPopup Show(Exception? error, params string[] buttons)
    {
        var (title, text) = Popup(Failures.Classify(error));
        return UniversalPopup.CreateTextPopup(title, text, buttons);
    }
}
