/*
 * Puts up a two-button popup whose first button opens the application's store page, while the
 * second only dismisses it.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Services.Tracking;

namespace Koravel.UI.Popups;

/// <summary>Asks the user to rate the application in the store.</summary>
public static class RatingPopup
{
    public static void Show()
    {
        var popup = UniversalPopup.CreateTextPopup(
            "popup_Rating",
            "popup_RatingQuestion",
            "popup_RatingNow",
            "popup_RatingLater"
        );
        // The back key is ignored too, so the user has to press one of the buttons.
        popup.ShowCloseButton = false;
        popup.AddActionToButton(
            0,
            () => UrlOpener.OpenAndReport("market://details?id=" + StartupSettings.Current.ApplicationId)
        );
    }
}
