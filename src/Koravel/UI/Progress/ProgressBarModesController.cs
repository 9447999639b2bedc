/*
 * Switches the progress window between a spinner and a filling bar with the logo, as the window's
 * view asks, and sets how full the bar is.
 */
using Koravel.Core.Tasks;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Gadgets;

namespace Koravel.UI.Progress;

/// <summary>Shows the part of the progress window that suits the mode.</summary>
public sealed class ProgressBarModesController(
    SceneObject smoothView,
    SceneObject noProgressView,
    Image fillingBar,
    SceneObject logo
) : NestedPrefabController
{
    public void ActivateMode(ProgressMode mode)
    {
        // Any mode other than NoProgress gets the bar.
        var hasProgress = mode != ProgressMode.NoProgress;
        noProgressView.SetActive(!hasProgress);
        smoothView.SetActive(hasProgress);
        logo.SetActive(hasProgress);
    }

    public void SetProgress(float value) => fillingBar.FillAmount = value;
}
