/*
 * Draws a caption as a list row with one object for the ticked state and one for the unticked. The
 * selection has no field of its own: it is read back from selectedState, so the setter switches
 * both objects together.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Captions;
using Koravel.UI.Panels.Items;

namespace Koravel.Configurator.Filters;

/// <summary>One value of a filter, ticked or not.</summary>
public sealed class AttributeValueView(
    Button button,
    Label header,
    SceneObject unselectedState,
    SceneObject selectedState
) : SidePanelAbstractItemView<Caption>(button)
{
    public override bool IsActive { get; set; } = true;

    public override bool IsSelected
    {
        get => selectedState.ActiveSelf;
        set
        {
            selectedState.SetActive(value);
            unselectedState.SetActive(!value);
        }
    }

    protected override void OnRefreshView() => header.Text = Model!.DisplayName;
}
