using System.Xml;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Requests;
using Koravel.Engine.Timing;
using Koravel.Services.Tracking;
using Koravel.UI.Content;
using Koravel.UI.Popups;

namespace Koravel.Core.Startup;

/// <summary>The messages with which a start ends when the application cannot run.</summary>
internal static class StartupPopups
{
    private const string LostTitle = "popup_ConnectionLost";
    private const string LostText = "popup_OfflineNotification";
    private const string Ok = "popup_OK";

    /// <param name="failure">Why the start cannot go on, when a request said so.</param>
    public static void ShowConnectionLost(Exception? failure = null)
    {
        var (title, text) = Words(failure);
        QuitWith(UniversalPopup.CreateTextPopup(title, text, [Ok]));
    }

    /// <summary>For a failure before any content is loaded: the words are read straight from the package.</summary>
    public static void ShowConnectionLostWithoutContent(Exception? failure = null)
    {
        var own = PackagedLanguage(ContentManager.AppLanguage);
        var english = PackagedLanguage(ContentManager.DefaultLanguage);
        var (title, text) = Words(failure);
        QuitWith(
            UniversalPopup.CreateTextPopup(
                Text(title) ?? Text(LostTitle) ?? "Cannot start",
                Text(text) ?? Text(LostText) ?? "Some of the application's files are missing or damaged.",
                useTranslation: false,
                [Text(Ok) ?? "OK"]
            )
        );

        string? Text(string key) => own?.GetString(key) ?? english?.GetString(key);
    }

    /// <summary>The run goes on, without the account that the server refused.</summary>
    public static void ShowSignedOut() =>
        UniversalPopup.CreateTextPopup("popup_SignedOut", "popup_SignedOutText", [Ok]).ShowCloseButton = false;

    /// <summary>It stays for the rest of the run.</summary>
    public static void ShowDeprecated(string? downloadUrl)
    {
        var canUpgrade = !string.IsNullOrEmpty(downloadUrl);
        var popup = UniversalPopup.CreateTextPopup(
            "popup_Warning",
            "popup_DeprecatedVersion",
            canUpgrade ? ["popup_Upgrade"] : []
        );
        popup.AutomaticallyDestroyOnButtonClick = false;
        popup.ShowCloseButton = false;
        if (canUpgrade)
            popup.AddActionToButton(0, OpenDownloadPage);

        void OpenDownloadPage()
        {
            UrlOpener.OpenAndReport(downloadUrl);
        }
    }

    // No connection, unless a server answered and its answer says what went wrong.
    private static (string Title, string Text) Words(Exception? failure) =>
        Failures.Classify(failure) is var kind and not (FailureKind.Unreachable or FailureKind.Other)
            ? FailureNotice.Popup(kind)
            : (LostTitle, LostText);

    private static void QuitWith(UniversalPopup popup)
    {
        popup.ShowCloseButton = false;
        popup.AddActionToButton(0, FrameLoop.Quit);
    }

    private static LanguageConfiguration? PackagedLanguage(string language)
    {
        try
        {
            return LanguageConfiguration.FromXMLFile(
                WLPaths.Combine(WLPaths.WLStreamingAssets, "DefaultLanguages", $"{language}.xml")
            );
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or XmlException)
        {
            return null;
        }
    }
}
