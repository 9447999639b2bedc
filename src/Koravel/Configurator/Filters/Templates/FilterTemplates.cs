/*
 * Builds the two filter side panels and the row for one attribute value. Each panel template
 * creates the panel and its controller, and gives Panel a function that builds the layout for an
 * orientation. Each layout makes its own widgets and hands them over in a references object,
 * through which the controller reaches them. User input runs the other way, from the widgets to
 * the panel or the controller.
 */
using Koravel.Engine.Scenes;
using Koravel.UI.Devices;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using Koravel.UI.Tutorials;
using static Koravel.UI.Captions.Templates.CaptionTemplates;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Inputs;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Panels.Templates.PanelItems;
using static Koravel.UI.Panels.Templates.PanelTemplates;

namespace Koravel.Configurator.Filters.Templates;

internal static class FilterTemplates
{
    private static readonly Template ValueRow = new(BuildValueRow);

    [Template(SidePanelHelper.TemplateFolder + AggregatedFilterSidePanel.Name)]
    private static SceneObject SearchAndFilters()
    {
        var panel = new AggregatedFilterSidePanel();
        // The controller reads the panel's filter to decide on Clear all, so the panel has to
        // exist first.
        var controller = new AggregatedFilterPanelReferenceController(panel);
        return Panel(controller, orientation => SearchLayout(panel, controller, orientation)).With(panel);
    }

    [Template(SidePanelHelper.TemplateFolder + ChoiceAttributeFilterSidePanel.TemplateName)]
    private static SceneObject AttributeValues()
    {
        var panel = new ChoiceAttributeFilterSidePanel();
        return Panel(new ChoiceAttribuePanelReferenceController(), orientation => ValuesLayout(panel, orientation))
            .With(panel);
    }

    private static SceneObject SearchLayout(
        AggregatedFilterSidePanel panel,
        AggregatedFilterPanelReferenceController controller,
        Orientation orientation
    )
    {
        var searchArea = Column(Field(out var field, "configurator_SearchHint", Icons.Search))
            .Named("SearchArea")
            .Padding(Space.Medium, orientation == Orientation.Portrait ? Space.Small : Space.Medium);
        // Goes through the controller and not straight to the panel, so that the other layout's
        // field gets the text as well.
        field.ValueChanged.Wire(controller.OnSearchFieldModified);
        // Submitting acts like the Show results button. The submitted text is dropped, because
        // OnSearchClicked reads the phrase from the search filter.
        field.Submitted.Wire(_ => panel.OnSearchClicked());

        var footer = PanelFooter(
            Button(out var clear, "configurator_ClearAll", ButtonStyle.Secondary).OnClick(panel.ClearAllFilters).Grow(),
            Button("configurator_ShowResults", panel.OnSearchClicked).Grow().HintedAs(HintTarget.FilterDone)
        );
        return PanelLayout(
            new AggregatedFilterPanelReferences(searchArea, field, clear),
            orientation,
            searchArea,
            Box("Body", CaptionArea(CaptionRow)).Grow(),
            footer
        );
    }

    private static SceneObject ValuesLayout(ChoiceAttributeFilterSidePanel panel, Orientation orientation)
    {
        var footer = PanelFooter(
            Button(out var clear, "configurator_Clear", ButtonStyle.Secondary).OnClick(panel.ClearSelectedItems).Grow(),
            Button(out var all, "configurator_SelectAll", ButtonStyle.Secondary).OnClick(panel.SelectAllItems).Grow()
        );
        // The footer itself serves as the bottom panel, so hiding it for a single choice list
        // takes both buttons away.
        return PanelLayout(
            new ChoiceAttributePanelReferences(footer, clear, all),
            orientation,
            ListBody(CaptionArea(ValueRow)),
            footer
        );
    }

    private static SceneObject BuildValueRow()
    {
        var (unticked, ticked) = (CheckMark(out _), CheckMark(out var tick).Inactive());
        // AttributeValueView switches only the outer marks. The tick inside the second one
        // therefore has to be on already, to be seen when that mark is activated.
        tick.SetActive(true);
        return PanelRow(out var button, out var text, unticked, ticked)
            .Named("AttributeValue")
            .With(new AttributeValueView(button, text, unticked, ticked));
    }
}
