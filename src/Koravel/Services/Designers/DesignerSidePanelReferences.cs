using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Panels.Layouts;

namespace Koravel.Services.Designers;

/// <summary>One layout of the designer panel: the centre's header, or the note that no centre is near, over the list.</summary>
public sealed class DesignerSidePanelReferences : SidePanelReferences
{
    public required Button changeDesignCenterButton { get; init; }
    public required SceneObject designerPanelNoDesignersInfoGO { get; init; }
    public required SceneObject designerPanelHeaderGO { get; init; }
    public required Label designCentreName { get; init; }
    public required Label designCenterAddressLine1 { get; init; }
    public required Label designCenterAddressLine2 { get; init; }
    public required Label designCenterPhoneNumber { get; init; }
    public required Label designCenterDelivery { get; init; }

    public Button ChangeDesignCenterButton => changeDesignCenterButton;
    public SceneObject DesignerPanelNoDesignersInfoGO => designerPanelNoDesignersInfoGO;
    public SceneObject DesignerPanelHeaderGO => designerPanelHeaderGO;
    public Label DesignCentreName => designCentreName;
    public Label DesignCenterAddressLine1 => designCenterAddressLine1;
    public Label DesignCenterAddressLine2 => designCenterAddressLine2;
    public Label DesignCenterPhoneNumber => designCenterPhoneNumber;
    public Label DesignCenterDelivery => designCenterDelivery;

    /// <summary>Set once the change button leads to the panel, which happens once however often it is filled.</summary>
    public bool IsChangeButtonBound { get; set; }
}
