using System.Xml;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Requests;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Koravel.Services.Tracking;
using Koravel.Storage.Databases;
using Koravel.UI.Content;
using Koravel.UI.Popups;

namespace Koravel.Core.Startup;

/// <summary>The messages with which a start ends when the application cannot run.</summary>
internal static class StartupPopups
{
    private const string LostTitle = "popup_ConnectionLost";
    private const string LostText = "popup_OfflineNotification";
    private const string Ok = "popup_OK";
    private const string DiskFullTitle = "popup_DiskFullTitle";
    private const string DiskFullText = "popup_DiskFullAtStart";

    /// <param name="failure">Why the start cannot go on, when a request said so.</param>
    public static void ShowConnectionLost(Exception? failure = null)
    {
        var (title, text) = Words(failure);
        QuitWith(UniversalPopup.CreateTextPopup(title, text, [Ok]));
    }

    /// <summary>
    /// Ends a start that failed before any content was loaded. A full disk is the user's to mend, so it is told as
    /// such and is no fault of the program; anything else is.
    /// </summary>
    public static void ShowStartFailed(Exception failure)
    {
        if (StorageFailure.IsFull(failure))
        {
            Log.Warning($"The application cannot start, because the device is full: {failure.Message}");
            ShowWithoutContent(
                ([DiskFullTitle], "Cannot start"),
                ([DiskFullText], "No room is left on the device. Free some space, then start the application again.")
            );
            return;
        }
        Log.Exception(failure);
        ShowConnectionLostWithoutContent(failure);
    }

    /// <summary>For a failure before any content is loaded: the words are read straight from the package.</summary>
    /// <param name="failure">Why the start cannot go on, when a request said so.</param>
    public static void ShowConnectionLostWithoutContent(Exception? failure = null)
    {
        var (title, text) = Words(failure);
        ShowWithoutContent(
            ([title, LostTitle], "Cannot start"),
            ([text, LostText], "Some of the application's files are missing or damaged.")
        );
    }

    // The first key that the package words is shown, else the words given.
    private static void ShowWithoutContent(
        (string[] Keys, string Fallback) title,
        (string[] Keys, string Fallback) text
    )
    {
        var own = PackagedLanguage(ContentManager.AppLanguage);
        var english = PackagedLanguage(ContentManager.DefaultLanguage);
        QuitWith(
            UniversalPopup.CreateTextPopup(
                First(title.Keys) ?? title.Fallback,
                First(text.Keys) ?? text.Fallback,
                useTranslation: false,
                [Text(Ok) ?? "OK"]
            )
        );

        string? First(string[] keys) => keys.Select(Text).FirstOrDefault(words => words is not null);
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
    internal static (string Title, string Text) Words(Exception? failure) =>
        FailureNotice.PopupOr(failure, (LostTitle, LostText));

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
