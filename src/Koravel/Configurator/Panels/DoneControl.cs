using Koravel.Engine.Scenes;
using Koravel.UI.Panels;

namespace Koravel.Configurator.Panels;

/// <summary>
/// Ends a configurator screen by destroying its root panel. It sits on a panel's layout, and shows only where there
/// is no level to go back to: on the root, or on the child that a root of one item has passed on to.
/// </summary>
/// <param name="close">A close button that Done stands in for, shown only where there is a level to go back to.</param>
public sealed class DoneControl(ISidePanel panel, SceneObject view, SceneObject? close = null) : Component
{
    public void Finish()
    {
        var root = panel.LowestPanelInHierarchy;
        if (root.State != SidePanelState.Visible || !root.CanClosePanel())
            return;
        root.NextPanel?.Hide();
        root.Destroy();
    }

    protected override void WhenEnabled()
    {
        view.SetActive(!panel.HasRestorablePanel);
        close?.SetActive(panel.HasRestorablePanel);
    }
}
