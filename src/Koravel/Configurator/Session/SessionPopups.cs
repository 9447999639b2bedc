using Koravel.UI.Popups;

namespace Koravel.Configurator.Session;

/// <summary>The messages and questions that several screens of a session share.</summary>
public static class SessionPopups
{
    public static void ShowArNotSupported() => ShowNotice("AR_title", "AR_notSupported");

    /// <summary>Says what failed: no connection, or what the server answered or sent.</summary>
    public static void ShowFailure(Exception? error) => FailureNotice.Show(error, "popup_OK").ShowCloseButton = false;

    /// <summary>Closing the question in any other way than by its button keeps the session.</summary>
    public static void AskToExit(Action exit) =>
        UniversalPopup
            .CreateTextPopup("popup_ExitKoravelTitle", "popup_ExitKoravel", "popup_Yes")
            .AddActionToButton(0, exit);

    private static void ShowNotice(string title, string text) =>
        UniversalPopup.CreateTextPopup(title, text, "popup_OK").ShowCloseButton = false;
}
