using Koravel.Backend.Devices;
using Koravel.Engine.Scenes;
using Koravel.UI.Navigation;

namespace Koravel.UI.Popups;

/// <summary>Explains why a screen cannot open.</summary>
public static class RefusedPermissionPopup
{
    /// <param name="closed">Runs when the user has closed the popup, and at once for a permission that has none.</param>
    public static void Show(string permissionName, Action closed)
    {
        var popup = permissionName switch
        {
            Permissions.Camera => UniversalPopup.CreateTextPopup(
                "popup_CameraActivationTitle",
                "popup_CameraActivation"
            ),
            Permissions.Gallery => UniversalPopup.CreateTextPopup(
                "popup_GalleryPermission",
                "popup_ScreenshotCapturedWithoutPermissions"
            ),
            _ => null,
        };
        if (popup is null)
        {
            closed();
            return;
        }
        popup.AddCloseAction(closed);
        popup.SceneObject.Add(new BackKeyCloser(popup));
    }

    // No screen is loaded that could pass the back key on.
    private sealed class BackKeyCloser(UniversalPopup popup) : Component
    {
        protected override void WhenEnabled() => GlobalEvents.Instance.SystemBackButtonClicked += Close;

        protected override void WhenDisabled() => GlobalEvents.Existing?.SystemBackButtonClicked -= Close;

        private void Close(bool force) => popup.Close();
    }
}
