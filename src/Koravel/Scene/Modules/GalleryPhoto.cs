using System.Globalization;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Configurator.Toolbar;
using Koravel.Engine.Timing;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;

namespace Koravel.Scene.Modules;

/// <summary>Saves what the screen shows, without its controls, to the device's gallery, and tells the user how it went.</summary>
internal static class GalleryPhoto
{
    public static void Take(SceneContext scene, UIController controls, Action<bool>? onFinished = null)
    {
        var name = Clock.Now.ToString("yyyy-MM-ddTHH-mm-ss.ffffff'Z.png'", CultureInfo.InvariantCulture);
        ScreenshotCreator.Instance.CreateGalleryScreenshot(
            WLPaths.Combine(WLPaths.Gallery, name),
            scene,
            controls,
            (isSaved, path) =>
            {
                Announce(isSaved, path);
                onFinished?.Invoke(isSaved);
            }
        );
    }

    private static void Announce(bool isSaved, string path)
    {
        if (isSaved)
        {
            NativeFunctions.Instance.ScreenshotCaptured(path);
            UniversalToast.ShowToast("toasts_ScreenshotCaptured", Tone.Success);
        }
        else if (Permissions.IsPermissionGranted(Permissions.Gallery))
            UniversalToast.ShowToast("toast_SomethingWentWrong", Tone.Error);
        else
            // It keeps its close button: without one the back key would not close it either.
            UniversalPopup.CreateTextPopup("popup_GalleryPermission", "popup_ScreenshotCapturedWithoutPermissions");
    }
}
