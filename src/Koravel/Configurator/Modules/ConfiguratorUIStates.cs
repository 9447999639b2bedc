/*
 * Lists the toolbar controls that each configurator screen enables, and handles the rulers around
 * the whole visit. ConfiguratorBase calls SetSidePanel with the root panel on load and with null
 * on unload, so that the hider does not go on controlling the panel of a screen that has been
 * left.
 */
using Koravel.Configurator.Rulers;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Modules;
using Koravel.UI.Panels;

namespace Koravel.Configurator.Modules;

/// <summary>The rulers are off on the way into the configurator and on the way out.</summary>
public sealed class ConfiguratorSubprogramUIState : FurnitureBaseUIState
{
    public override void ActivateUI(IUIReferences references) => references.Ruler.ToggleReference.IsOn = false;

    /// <summary>
    /// Turns the rulers off through their manager, whatever the toggle shows.
    /// </summary>
    public override void Clear(IUIReferences references)
    {
        base.Clear(references);
        RulerManager.Instance.ToggleRulers(false);
    }
}

public abstract class AbstractConfiguratorUIState : FurnitureBaseUIState
{
    public void SetSidePanel(ISidePanel? sidePanel, IUIReferences references) =>
        references.SidePanelHidder.PanelToControl = sidePanel;
}

public sealed class GlobalConfiguratorUIState : AbstractConfiguratorUIState
{
    /// <summary>
    /// The entry for the summary is null when there is no summary module, so the list can contain a
    /// null.
    /// </summary>
    public override void ActivateUI(IUIReferences references) =>
        references.EnableObjects(
            references.Back,
            references.AR,
            references.Reset,
            references.Ruler,
            references.Undo,
            Module.HasModule(Module.SummaryModule) ? references.Summary : null,
            references.SidePanelHidder,
            references.CaptureImage,
            references.DownloadModel
        );
}

public sealed class SectionConfiguratorUIState : AbstractConfiguratorUIState
{
    public override void ActivateUI(IUIReferences references) =>
        references.EnableObjects(references.Back, references.Ruler, references.Undo, references.SidePanelHidder);
}

public sealed class ElementConfiguratorUIState : AbstractConfiguratorUIState
{
    /// <summary>
    /// Enables ApplyToAll, whose signal ElementConfiguratorModule handles by spreading its
    /// section's values to the others.
    /// </summary>
    public override void ActivateUI(IUIReferences references) =>
        references.EnableObjects(
            references.Back,
            references.AR,
            references.Ruler,
            references.Undo,
            references.ApplyToAll,
            references.SidePanelHidder,
            references.CaptureImage
        );
}
