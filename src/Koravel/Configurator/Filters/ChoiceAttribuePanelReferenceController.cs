/*
 * Passes the state of the Clear and Select all buttons on to the layouts of the attribute value
 * panel. It decides nothing itself: the panel works out the values from its selection and hands
 * them in, and ForEachReference applies them to each layout, so that the layouts agree.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Panels.Layouts;

namespace Koravel.Configurator.Filters;

/// <param name="bottomPanel">Holds the two buttons.</param>
public sealed class ChoiceAttributePanelReferences(
    SceneObject bottomPanel,
    Button clearAllButton,
    Button selectAllButton
) : SidePanelReferences
{
    public SceneObject BottomPanel => bottomPanel;
    public Button ClearAllButton => clearAllButton;
    public Button SelectAllButton => selectAllButton;
}

public sealed class ChoiceAttribuePanelReferenceController
    : SidePanelReferenceControllerGeneric<ChoiceAttributePanelReferences>
{
    public void SetBottomPanelState(bool shown) => ForEachReference(view => view.BottomPanel.SetActive(shown));

    public void SetInteractableClearButton(bool enabled) =>
        ForEachReference(view => view.ClearAllButton.IsInteractable = enabled);

    public void SetInteractableSelectAllButton(bool enabled) =>
        ForEachReference(view => view.SelectAllButton.IsInteractable = enabled);
}
