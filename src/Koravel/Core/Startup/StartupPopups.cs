using System.Xml;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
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

    public static void ShowConnectionLost() => QuitWith(UniversalPopup.CreateTextPopup(LostTitle, LostText, [Ok]));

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
                (DiskFullTitle, "Cannot start"),
                (DiskFullText, "No room is left on the device. Free some space, then start the application again.")
            );
            return;
        }
        Log.Exception(failure);
        ShowConnectionLostWithoutContent();
    }

    /// <summary>For a failure before any content is loaded: the words are read straight from the package.</summary>
    public static void ShowConnectionLostWithoutContent() =>
        ShowWithoutContent(
            (LostTitle, "Cannot start"),
            (LostText, "Some of the application's files are missing or damaged.")
        );

    private static void ShowWithoutContent((string Key, string Fallback) title, (string Key, string Fallback) text)
    {
        var own = PackagedLanguage(ContentManager.AppLanguage);
        var english = PackagedLanguage(ContentManager.DefaultLanguage);
        QuitWith(
            UniversalPopup.CreateTextPopup(
                Text(title.Key) ?? title.Fallback,
                Text(text.Key) ?? text.Fallback,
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
