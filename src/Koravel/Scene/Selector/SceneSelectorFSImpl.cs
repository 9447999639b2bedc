/*
 * Sets the window's title and shows or hides the notice that there are no scenes, worded by
 * whether the AR library works without markers. The notice's visibility is handed over as a
 * SavedState when the orientation changes.
 */
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Scene.Tracking;
using Koravel.UI.Kit;

namespace Koravel.Scene.Selector;

/// <summary>The view of the <see cref="SceneSelectorModule"/>.</summary>
public sealed class SceneSelectorFSImpl(SceneObject noSceneObject, Label noSceneText) : FullscreenModuleImpl
{
    public void ShowNoSceneObject(bool show) => noSceneObject.SetActive(show);

    public override void OnOpenWindow()
    {
        base.OnOpenWindow();
        NavBarController?.ShowTitle("sceneSelector_Title");
    }

    public override object OnOrientationLeave(ScreenOrientation orientation) =>
        new SavedState(noSceneObject.ActiveSelf);

    public override void OnOrientationEnter(object? state, ScreenOrientation orientation)
    {
        base.OnOrientationEnter(state, orientation);
        // Any other state, null included, leaves the notice as it is.
        if (state is SavedState saved)
            ShowNoSceneObject(saved.NoSceneObjectActive);
    }

    protected override void WhenStarted() =>
        noSceneText.SetKey(
            AbstractARLibraryWrapper.IsMarkerlessLibrary
                ? "sceneSelector_NoScene"
                : "sceneSelector_NoSceneMarkerVersion"
        );

    /// <summary>
    /// Made in OnOrientationLeave and read back in OnOrientationEnter.
    /// </summary>
    private sealed record SavedState(bool NoSceneObjectActive);
}
