/*
 * Carries the search phrase and the state of Clear all between the filter panel and the widgets of
 * its layouts. Typed text enters at OnSearchFieldModified, which filters first and then copies the
 * phrase to the layouts. That order matters, because the SearchPhase setter also works out Clear
 * all from the filter's contents.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Panels.Layouts;

namespace Koravel.Configurator.Filters;

public sealed class AggregatedFilterPanelReferences(
    SceneObject searchArea,
    TextField searchInputField,
    Button clearAllButton
) : SidePanelReferences
{
    public SceneObject SearchArea => searchArea;
    public Button ClearAllButton => clearAllButton;

    public string SearchPhase
    {
        get => searchInputField.Text;
        set
        {
            // Skips the field that already has the text, such as the one being typed in, and sets
            // the other without raising its change event, which would start the same search again.
            if (searchInputField.Text != value)
                searchInputField.SetWithoutNotify(value);
        }
    }
}

/// <summary>Keeps the same phrase in both layouts' search fields, and Clear all off while there is nothing to clear.</summary>
public sealed class AggregatedFilterPanelReferenceController(AggregatedFilterSidePanel filterPanel)
    : SidePanelReferenceControllerGeneric<AggregatedFilterPanelReferences>
{
    public string SearchPhase
    {
        get => CurrentReference?.SearchPhase ?? "";
        set
        {
            ForEachReference(view => view.SearchPhase = value);
            ValideClearAllButon();
        }
    }

    public void ShowSearchArea(bool shown) => ForEachReference(view => view.SearchArea.SetActive(shown));

    public void OnSearchFieldModified(string searchPhase)
    {
        filterPanel.Search(searchPhase);
        SearchPhase = searchPhase;
    }

    public void ValideClearAllButon() =>
        ForEachReference(view => view.ClearAllButton.IsInteractable = !filterPanel.AggregatedFilter.IsEmpty());

    public override void OnShow() => ValideClearAllButon();
}
