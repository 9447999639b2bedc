/*
 * Narrows a variable's choices through one AggregatedFilter, which Initialize fills with the
 * variable's search filter, if there is one, and its attribute filters. Each attribute filter also
 * gets a caption and a function that creates its child panel. Created child panels that can be
 * reset are collected in filterableChildPanels, for ClearAllFilters to go through. Typed text
 * comes in by Search and changes the search filter alone.
 */
using Koravel.Product;
using Koravel.Product.Choices;
using Koravel.Product.Elements;
using Koravel.Product.Filters;
using Koravel.Product.Variables;
using Koravel.Services.Tracking;
using Koravel.UI.Captions;
using Koravel.UI.Panels;
using Koravel.UI.Tutorials;

namespace Koravel.Configurator.Filters;

/// <summary>The search field and the list of a variable's filters. A choice has to pass all of them.</summary>
public sealed class AggregatedFilterSidePanel : SidePanelList<Caption>, IFilterable<IChoiceInfo>
{
    public const string Name = "AggregatedFilterSidePanel";

    private readonly List<IFilterableView<IChoiceInfo>> filterableChildPanels = [];
    private AggregatedSearchFilter? searchFilter;

    public AggregatedFilter<IChoiceInfo> AggregatedFilter { get; } = new();
    /// <summary>
    /// False both without a search filter and with one whose Filters list is empty, so a variable
    /// can contain a search and still have its search area hidden.
    /// </summary>
    public bool HasSearch => searchFilter is { Filters.Count: > 0 };

    private AggregatedFilterPanelReferenceController Controller =>
        (AggregatedFilterPanelReferenceController)ReferenceController;

    public IFilter<IChoiceInfo> GetFilter() => AggregatedFilter;

    /// <param name="elementInfo">Null for the whole product.</param>
    public void Initialize(VariableInfo variableInfo, ElementInfo? elementInfo, IProductInfo productInfo)
    {
        if (variableInfo.ContainsSearch)
            Join(searchFilter = variableInfo.search_filter!);
        SetTitle(variableInfo.Name);

        foreach (
            var filter in (variableInfo.Filters ?? []).OfType<IVariableInfoFilter>().OrderBy(filter => filter.Index)
        )
        {
            Join(filter.GetFilter());
            Add(new Caption(filter.Name, filter.Name));
            // The name is the key of both the caption and the panel, so it has to be unique among
            // the variable's filters.
            AddPanel(filter.Name, () => filter.CreateSidePanel(productInfo, elementInfo));
        }
        Controller.ShowSearchArea(HasSearch);
        TutorialManager
            .Instance.GetTutorial(TutorialManager.TutorialType.KoravelModuleConfigFilterDoneTutorial)
            ?.Show();
    }

    /// <summary>
    /// Does nothing for a variable without a search, as searchFilter is then null.
    /// </summary>
    public void Search(string phrase) => searchFilter?.SearchPhase = phrase;

    public void OnSearchClicked()
    {
        Analytics.Send("configuratorSearchUsed", new() { Phrase = searchFilter?.SearchPhase });
        LoadPreviousPanel();
    }

    public void ClearAllFilters()
    {
        Search("");
        filterableChildPanels.ForEach(static child => child.ResetView());
        // Comes last because the setter also updates Clear all, which must see the filters after
        // they have been emptied.
        Controller.SearchPhase = "";
    }

    public override bool CanClosePanel()
    {
        // Takes the phrase from the field again, so that the filter agrees with the text on show
        // when the panel closes.
        Search(Controller.SearchPhase);
        return base.CanClosePanel();
    }

    protected override void OnChildPanelCreated(string key, ISidePanel panel)
    {
        base.OnChildPanelCreated(key, panel);
        if (panel is IFilterableView<IChoiceInfo> view)
            filterableChildPanels.Add(view);
    }

    // The filters belong to the product, and still hold what was last asked of them.
    private void Join(IFilter<IChoiceInfo> filter)
    {
        filter.Clear();
        AggregatedFilter.Filters.Add(filter);
    }
}
