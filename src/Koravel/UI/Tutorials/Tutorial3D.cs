/*
 * Slides a window of hints in and out by moving its panel's horizontal pivot, over a background
 * that it dims. Show moves the button aside and then calls SlideIn, while Hide slides the panel
 * out first and then brings the button back. The Immediately methods set the pivots without
 * animation.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Gadgets;
using Koravel.UI.Windows;

namespace Koravel.UI.Tutorials;

/// <summary>A panel of hints that slides in from the side when its button is pressed, as often as the user likes.</summary>
public sealed class Tutorial3D(Image background, AbstractWindow tutorialWindow, LayoutRect button) : Component
{
    /// <summary>
    /// Pivots are fractions of a rectangle's own width: from 0.5 to 1.5 the panel shifts by its
    /// full width, from 0.5 to 1 the button by half of its.
    /// </summary>
    private const float AtRest = 0.5f;
    private const float ButtonAside = 1;
    private const float WindowAside = 1.5f;
    private const float Dimming = 0.2f;
    private const float ButtonSeconds = 0.2f;
    private const float SlideSeconds = 0.4f;

    public bool IsActive => background.SceneObject.ActiveSelf;

    private LayoutRect Panel => LayoutRect.Of(tutorialWindow.SceneObject);

    public void Show() => button.PivotXTo(ButtonAside, ButtonSeconds).OnComplete(SlideIn);

    public void Hide() => SlideOut(() => button.PivotXTo(AtRest, ButtonSeconds));

    public void SlideIn()
    {
        background.SceneObject.SetActive(true);
        background.AlphaTo(Dimming, SlideSeconds);
        tutorialWindow.OpenWindow();
        Panel.PivotXTo(AtRest, SlideSeconds);
    }

    public void SlideOut(Action? onComplete = null)
    {
        background.AlphaTo(0, SlideSeconds);
        // Background and window are switched off only after the slide, so IsActive stays true
        // while the panel is leaving.
        Panel
            .PivotXTo(WindowAside, SlideSeconds)
            .OnComplete(() =>
            {
                background.SceneObject.SetActive(false);
                tutorialWindow.Hide();
                onComplete?.Invoke();
            });
    }

    public void ShowImmediately()
    {
        background.SceneObject.SetActive(true);
        background.Alpha = Dimming;
        tutorialWindow.OpenWindow();
        Panel.SetPivotX(AtRest);
        button.SetPivotX(ButtonAside);
    }

    public void HideImmediately()
    {
        background.SceneObject.SetActive(false);
        Panel.SetPivotX(WindowAside);
        button.SetPivotX(AtRest);
    }
}
