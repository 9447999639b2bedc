/*
 * Compares the stored application version with the running one at start-up and keeps the landing
 * screen's flag in the preferences, so it survives restarts.
 */
using Koravel.Backend.Configuration;
using Koravel.Storage.Preferences;

namespace Koravel.Backend.Devices;

/// <summary>Brings the landing screen back after an installation or update, until the user has passed it once.</summary>
public static class PersistentAppData
{
    private static readonly PlayerPrefsVariable<string> LastKnownAppVersion = new("LastKnownAppVersion");
    private static readonly PlayerPrefsVariable<bool> DisplayLandingScreen = new("DisplayLandingScreen", false);

    public static void Initialize()
    {
        // Any difference counts, an older version included.
        if (LastKnownAppVersion.Value == StartupSettings.Current.AppVersion)
            return;

        AppUpdated();
        // Stored after the flag: if setting the flag fails, the next start tries again.
        LastKnownAppVersion.Value = StartupSettings.Current.AppVersion;
    }

    public static void AppUpdated() => DisplayLandingScreen.Value = true;

    public static bool DisplayLandingPage() => DisplayLandingScreen.Value;

    public static void LandingPageDisplayed() => DisplayLandingScreen.Value = false;
}
