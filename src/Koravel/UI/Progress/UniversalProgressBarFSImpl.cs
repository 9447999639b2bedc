/*
 * Passes the progress window's state on to its visible parts, and the user's wish to cancel back
 * to the window. UniversalProgressBar sets the mode and the amount here, and both go on to
 * ProgressBarModesController. Cancelling runs the other way, to UniversalProgressBar.Instance,
 * which decides whether the task shown may be cancelled.
 */
using Koravel.Core.Tasks;
using Koravel.Engine.Scenes;
using Koravel.UI.Gadgets;
using Koravel.UI.Menus;
using Koravel.UI.Windows;

namespace Koravel.UI.Progress;

/// <summary>The view of the progress window: a filling bar, or a spinner under a navigation bar.</summary>
public sealed class UniversalProgressBarFSImpl(
    NestedPrefab navBarNP,
    ProgressBarModesController modes,
    SceneObject? topPanel = null
) : FullscreenWindowImpl
{
    public ProgressBarModesController ModesController => modes;
    public bool IsRunning { get; set; }

    public NavigationBarController NavBarController
    {
        get
        {
            // The first read looks the controller up and disables its menu; later reads return the
            // stored one.
            if (field is null)
                (field = navBarNP.Require<NavigationBarController>()).DisableMenu();
            return field;
        }
    }

    public ProgressMode Mode
    {
        get;
        set
        {
            field = value;
            NavBarController.SceneObject.SetActive(value == ProgressMode.NoProgress);
            topPanel?.SetActive(value == ProgressMode.NoProgress);
            modes.ActivateMode(value);
        }
    }

    public void ValidateBackButton() =>
        NavBarController.RefreshBackButtonState(NavBarController.ProgressBarBackButtonAvailable);

    public void Progress(float p) => modes.SetProgress(p);

    public void OnBackButtonClicked() => CancelProgressBar();

    public void CancelProgressBar() => UniversalProgressBar.Instance.CancelProgressBar();
}
