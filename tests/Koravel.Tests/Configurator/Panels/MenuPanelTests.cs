/*
 * Checks the configurator's side panels through a viewed product: which menu rows, swatches,
 * filters and screen space they show as the configuration changes. The constructor publishes a
 * product with its own menu and filters, views it and opens the root panel, so a test starts with
 * that panel visible. Tests then go down a level with Open, change the cover with PickCover, and
 * read the result back with Keys, from a panel's items, or TilesOf, from the tiles in the scene.
 * The viewed product is kept in a field, since picks are judged on it and not on the panels alone.
 */
using Koravel.Configurator;
using Koravel.Configurator.Choices;
using Koravel.Configurator.Filters;
using Koravel.Configurator.Panels;
using Koravel.Configurator.Pickers;
using Koravel.Configurator.Session;
using Koravel.Core.Mediators;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Furniture.Instances;
using Koravel.Tests.Configurator.Session;
using Koravel.UI.Panels;
using Koravel.UI.Panels.Items;
using Newtonsoft.Json.Linq;
using static Koravel.Tests.TestInterface;

namespace Koravel.Tests.Configurator.Panels;

/// <summary>The whole product's menu, its levels and the swatches that they lead to, on the real configurator screen.</summary>
public sealed class MenuPanelTests : SessionTest
{
    private const string WithMoss = "{ type: 'variable', operator: 'equal', name: 'cover', value: 'moss' }";

    /// <summary>
    /// The same cover and legs entries stand at the root and under "more", so one change of cover
    /// has to show or hide legs on two levels.
    /// </summary>
    private const string Menu = $$"""
        { root: { type: 'simple_menu_item', title: 'Your sofa', display_name: '', index: 0, children: {
            cover: { type: 'variable_menu_item', display_name: 'Cover', variable: 'cover', index: 0 },
            legs: { type: 'variable_menu_item', display_name: 'Legs', variable: 'legs', index: 1, is_visible: {{WithMoss}} },
            more: { type: 'simple_menu_item', title: 'More', display_name: 'More', index: 2, children: {
              cover: { type: 'variable_menu_item', display_name: 'Cover', variable: 'cover', index: 0 },
              legs: { type: 'variable_menu_item', display_name: 'Legs', variable: 'legs', index: 1, is_visible: {{WithMoss}} } } } } } }
        """;

    /// <summary>
    /// The array order differs from the index order on purpose: Colour comes first with index 2 and
    /// Weave last with index 1, yet the panel is expected to list Weave, then Colour. The slider
    /// has no name or attribute and gets no row.
    /// </summary>
    private const string Filters = """
        [{ type: 'attribute_filter', attribute: 1, view: 'checkboxes', name: 'Colour', index: 2 },
         { type: 'slider' },
         { type: 'attribute_filter', attribute: 2, view: 'list', name: 'Weave', index: 1 }]
        """;

    /// <summary>
    /// Choice, then its values for attributes 1 and 2 of the filters. Two fabrics are red, flag and
    /// half, so a colour filter alone can't bring the list down to one.
    /// </summary>
    private static readonly (string, string, string)[] Fabrics =
    [
        ("flag", "red", "plain"),
        ("dds", "blue", "plain"),
        ("moss", "green", "twill"),
        ("half", "red", "twill"),
    ];

    private readonly FurnitureInstance sofa;

    public MenuPanelTests()
    {
        Publish(product =>
        {
            product["menu"] = JToken.Parse(Menu);
            product["variables"]!["cover"]!["filters"] = JArray.Parse(Filters);
            product["variables"]!["cover"]!["search"] = JArray.Parse("[{ source: 'field', value: 'name' }]");
            // Legs that no pick can ever allow: one ruled out for good, one whose rule reads what no section has.
            product["choices"]!["teak"] = JObject.Parse(
                "{ name: 'Teak', icon: null, tags: ['leg'], predicate: { type: 'value', value: false } }"
            );
            product["choices"]!["cane"] = JObject.Parse(
                "{ name: 'Cane', icon: null, tags: ['leg'], predicate: { type: 'variable', operator: 'in', name: 'fringe', value: ['long'] } }"
            );
            // For moss this gives { 1: ['green'], 2: ['twill'] }; the keys must match the
            // attribute numbers in Filters.
            foreach (var (choice, colour, weave) in Fabrics)
                product["choices"]![choice]!["attributes"] = JObject.Parse($"{{ 1: ['{colour}'], 2: ['{weave}'] }}");
        });
        sofa = View();
        Click("Customize");
        StepUntil(() => Root is { State: SidePanelState.Visible });
    }

    private static GlobalConfiguratorSidePanel? Root => SceneGraph.Find<GlobalConfiguratorSidePanel>();

    [Fact]
    public void An_entry_that_the_configuration_hides_is_left_out_of_every_level_until_a_pick_shows_it()
    {
        // Opened before the pick, so that the same panel object is read before and after it and
        // must take in the new row while open.
        var more = Open<VariableSidePanel>(Root!, "more");
        Assert.Equal(["cover", "more"], Keys(Root!));
        Assert.Equal(["cover"], Keys(more));

        PickCover("moss");

        Assert.Equal(["cover", "legs", "more"], Keys(Root!));
        Assert.Equal(["cover", "legs"], Keys(more));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("a")]
    public void Swatches_grey_what_the_rules_forbid_leave_out_what_they_never_allow_and_ring_the_choice_that_the_product_has(
        string? section
    )
    {
        var legs = ConfiguratorPanels.Choices(sofa.Info.VariablesInfo["legs"], sofa.Info, elementInstanceID: section);
        // The context has to match the section that the panel was made for: the whole product for
        // null, else that one element.
        legs.ValidationContext = section is null ? sofa.Context : sofa.Elements[section].Context;
        legs.Show(animate: false);
        Step();
        // Oak and glass are the only tiles, so teak and cane are left out, while glass, which a
        // moss cover will allow, is merely grey.
        Assert.Equal([("oak", true, true), ("glass", false, false)], TilesOf(legs));

        PickCover("moss");
        legs.ValidateContent();
        Assert.Equal([("oak", true, true), ("glass", true, false)], TilesOf(legs));

        legs.ClickItem("glass");
        StepUntil(() => sofa.GetUniformChoice("legs") == "glass" && !KoravelLoadingBar.Instance.IsShown);
        Step();
        Assert.Equal([("oak", true, false), ("glass", true, true)], TilesOf(legs));
    }

    [Fact]
    public void Fabrics_are_narrowed_by_the_search_and_every_filter_at_once_until_their_panel_closes()
    {
        var fabrics = Open<FilterableChoiceSidePanel>(Root!, "cover");
        // Taken before anything narrows the list, to compare with once the panel has been closed
        // and reopened.
        var everything = Keys(fabrics);
        var filters = Open<AggregatedFilterSidePanel>(fabrics, FilterableChoiceSidePanel.SearchAndFilterPrimaryKey);
        Assert.Equal(["Weave", "Colour"], Keys(filters));
        Assert.False(ClearAll(filters).IsInteractable);

        var colours = Open<ChoiceAttributeFilterSidePanel>(filters, "Colour");
        Assert.Equal(["red", "blue", "green"], Keys(colours));
        colours.ClickItem("red");
        colours.LoadPreviousPanel();
        Step();
        Assert.True(ClearAll(filters).IsInteractable);
        ((AggregatedFilterPanelReferenceController)filters.ReferenceController).OnSearchFieldModified("upper");
        filters.OnSearchClicked();
        Step();
        // Red leaves flag and half, and the search then drops flag.
        Assert.Equal(["half"], Keys(fabrics));
        // The search sends no event of this name; only the colour does.
        Assert.Equal([("on", "red")], Events.Named("configuratorFilterApplied").Select(sent => (sent.Mode, sent.Id)));

        fabrics.LoadPreviousPanel();
        Step();
        // Reopening gives the same panel, so the full list shows that closing it cleared the
        // search and filters.
        Assert.Equal(fabrics, Open<FilterableChoiceSidePanel>(Root!, "cover"));
        Assert.Equal(everything, Keys(fabrics));
        Assert.Empty(colours.SelectedItems);
    }

    [Fact]
    public void The_picture_makes_room_for_the_panel_and_has_the_screen_back_once_the_configurator_is_done()
    {
        var margins = Toolbar.SidePanelMargins;
        // Held from before the configurator closes, as its viewport is checked again afterwards.
        var camera = margins.Camera!;
        Step();
        var panel = Root!.ReferenceController.GetCurrentSidePanelReferences().MyRectTransform;
        Assert.InRange(panel.AnchorMin.X, 0.4f, 0.9f);
        Assert.Equal(panel.AnchorMin.X, LayoutRect.Of(margins.SceneObject).AnchorMax.X, tolerance: 0.001);
        // The picture runs slightly under the panel: with the panel's edge at 0.6 on a screen 1000
        // wide, the viewport is 0.61 wide.
        Assert.Equal(panel.AnchorMin.X + 10f / Screen.Width, camera.Viewport.Width, tolerance: 0.001);
        Assert.Equal(1, camera.Viewport.Height, tolerance: 0.001);

        Click("Done");
        StepUntil(() => ActiveScreen == SessionModules.VR);
        Step();
        Assert.Equal(Rect.Unit, camera.Viewport);
    }

    private static Button ClearAll(AggregatedFilterSidePanel filters) =>
        ((AggregatedFilterPanelReferenceController)filters.ReferenceController).CurrentReference!.ClearAllButton;

    private void PickCover(string cover)
    {
        SignalMediator.Koravel_ProductVariableChanged("cover", cover, null, temporaryChoice: false);
        // Waits for both the new cover and the end of loading, as either alone could hold while
        // the change is still under way.
        StepUntil(() => sofa.GetUniformChoice("cover") == cover && !KoravelLoadingBar.Instance.IsShown);
        Step();
    }

    /// <summary>
    /// Fails the test if the click led to no panel or to one of another type, so callers can use
    /// the result without a check.
    /// </summary>
    private static T Open<T>(ISidePanel parent, string key)
        where T : ISidePanel
    {
        parent.ClickItem(key, forceClick: true);
        Step();
        return Assert.IsAssignableFrom<T>(parent.NextPanel);
    }

    private static List<string> Keys<T>(SidePanelList<T> panel)
        where T : class, ISidePanelItem<T> =>
        [.. Enumerable.Range(0, panel.Count).Select(index => panel.GetItem(index).PrimaryKey)];

    /// <summary>
    /// Gives id, active and selected for each tile. Hidden tiles and those of other open panels are
    /// skipped, as several panels can be in the scene at once.
    /// </summary>
    private static List<(string, bool, bool)> TilesOf(ISidePanel panel) =>
        SceneGraph
            .FindAll<TexturePickerSingleTextureView>()
            .Where(tile => tile.SceneObject.ActiveInHierarchy && tile.SceneObject.GetInParent<ISidePanel>() == panel)
            .Select(tile => (tile.Model!.Id, tile.IsActive, tile.IsSelected))
            .ToList();
}
