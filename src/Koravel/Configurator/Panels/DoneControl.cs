using Koravel.Engine.Scenes;
using Koravel.UI.Panels;

namespace Koravel.Configurator.Panels;

/// <summary>
/// Ends a configurator screen by destroying its root panel. It sits on a panel's layout, and shows only where there
/// is no level to go back to: on the root, or on the child that a root of one item has passed on to.
/// </summary>
public sealed class DoneControl(ISidePanel panel, SceneObject view) : Component
{
    public void Finish()
    {
        var root = panel.LowestPanelInHierarchy;
        if (root.State != SidePanelState.Visible || !root.CanClosePanel())
            return;
        root.NextPanel?.Hide();
        root.Destroy();
    }

    protected override void WhenEnabled() => view.SetActive(!panel.HasRestorablePanel);
}
