using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;

namespace Koravel.UI.Panels.Layouts;

/// <summary>Shows where a panel's close button leads: an arrow before the title to a parent, a cross after it out.</summary>
public sealed class SidePanelCloseButton(Image icon) : Component
{
    protected override void WhenEnabled()
    {
        var leadsBack = SceneObject.GetInParent<ISidePanel>() is { HasRestorablePanel: true };
        icon.SetIcon(leadsBack ? Icons.Back : Icons.Close);
        Transform.SiblingIndex = leadsBack ? 0 : int.MaxValue;
    }
}
