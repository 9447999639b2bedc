/*
 * Shows the scanning hint as a toast when the scanning screen opens, and leads back when its
 * button is pressed; hiding the toast is left to FloorFinderModule.Stop.
 */
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;
using Koravel.UI.Windows;

namespace Koravel.Scene.LiveAR;

/// <summary>Keeps the scanning hint in a toast, which opens fuller advice when it is tapped.</summary>
public sealed class FloorFinderWindow(Template scanningHint) : FullscreenWindow
{
    /// <summary>
    /// Meant to outlast a scan, since the toast should go when the search stops and not by running
    /// out.
    /// </summary>
    private const float UntilStopped = 300_000;

    public void OnBackClicked() => Module.LoadPreviousModule();

    protected override void OnOpenWindow()
    {
        base.OnOpenWindow();
        UniversalToast.ShowToast(scanningHint, Tone.Success, UntilStopped, ShowAdvice);
    }

    protected override void OnCloseWindow(bool closeImmediately) => base.OnCloseWindow(closeImmediately: false);

    private static void ShowAdvice()
    {
        var popup = UniversalPopup.CreatePrefabPopup(title: null, "ScanFloorPopupContent", "popup_OK");
        (popup.PortraitWidth, popup.LandscapeWidth) = (900, 1400);
    }
}
