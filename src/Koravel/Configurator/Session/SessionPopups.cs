using Koravel.UI.Popups;

namespace Koravel.Configurator.Session;

/// <summary>The messages and questions that several screens of a session share.</summary>
public static class SessionPopups
{
    public static void ShowArNotSupported() => ShowNotice("AR_title", "AR_notSupported");

    public static void ShowConnectionLost() => ShowNotice("popup_ConnectionLost", "popup_OfflineNotification");

    /// <summary>Closing the question in any other way than by its button keeps the session.</summary>
    public static void AskToExit(Action exit) =>
        UniversalPopup
            .CreateTextPopup("popup_ExitKoravelTitle", "popup_ExitKoravel", "popup_Yes")
            .AddActionToButton(0, exit);

    private static void ShowNotice(string title, string text) =>
        UniversalPopup.CreateTextPopup(title, text, "popup_OK").ShowCloseButton = false;
}
