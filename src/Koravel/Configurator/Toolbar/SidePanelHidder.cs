/*
 * Slides the panel in PanelToControl away and back, and keeps two arrow tabs in line with it.
 * Hiding also subscribes a handler that, once all panels are hidden, removes itself and shows a
 * tutorial if there is one. The tabs are worked out anew in every frame, so a rotation or a panel
 * moved from elsewhere needs no event.
 */
using Koravel.Engine.Scenes;
using Koravel.Services.Tracking;
using Koravel.UI.Devices;
using Koravel.UI.Panels;
using Koravel.UI.Tutorials;

namespace Koravel.Configurator.Toolbar;

/// <summary>The tab on the edge of a side panel that slides it away and back.</summary>
/// <param name="arrowImageLandscape">Its parent is the tab, which shows in its own orientation only.</param>
public sealed class SidePanelHidder(Transform arrowImageLandscape, Transform arrowImagePortrait) : Component
{
    public ISidePanel? PanelToControl { get; set; }

    public void OnClick()
    {
        if (PanelToControl is not { } panel)
            return;
        // Sent before the panel changes, so the mode names what this click is about to do.
        Analytics.Send("panelExpand", new() { Mode = panel.IsHidden ? "show" : "hide" });
        if (panel.IsHidden)
        {
            panel.ShowAll(animate: true);
            return;
        }
        // Removed before it is added, so that repeated hiding leaves one subscription on the
        // panel, not two.
        panel.OnAllPanelsHidden -= OnPanelHidden;
        panel.OnAllPanelsHidden += OnPanelHidden;
        panel.HideAll(animate: true);
    }

    protected override void WhenEnabled() => ValidateArrowState();

    protected override void Frame() => ValidateArrowState();

    private void OnPanelHidden()
    {
        PanelToControl?.OnAllPanelsHidden -= OnPanelHidden;
        TutorialManager.Instance.GetTutorial(TutorialManager.TutorialType.KoravelModuleConfigOpenPanelTutorial)?.Show();
    }

    private void ValidateArrowState()
    {
        Point(arrowImageLandscape, OrientationUtility.IsLandscape());
        Point(arrowImagePortrait, OrientationUtility.IsPortrait());
    }

    private void Point(Transform arrow, bool isShown)
    {
        arrow.Parent!.SceneObject.SetActive(isShown);
        // Without a panel the arrow rests at 0, as for a visible one.
        arrow.LocalEulerAngles = new(0, 0, PanelToControl is { IsHidden: true } ? 180 : 0);
    }
}
