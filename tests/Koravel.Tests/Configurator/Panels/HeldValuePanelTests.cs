using Koravel.Configurator.Choices;
using Koravel.Configurator.Panels;
using Koravel.Configurator.Pickers;
using Koravel.Engine.Scenes;
using Koravel.Tests.Configurator.Session;
using Koravel.UI.Captions;
using Koravel.UI.Panels;
using Newtonsoft.Json.Linq;
using static Koravel.Tests.TestInterface;

namespace Koravel.Tests.Configurator.Panels;

/// <summary>
/// A product of one seat without sections, whose cover is its own (local): no screen lists it, so the shopper keeps
/// the cover that the seat has, and a row whose rule reads it is judged on that cover. The trim is listed and can
/// change.
/// </summary>
public sealed class HeldValuePanelTests : SessionTest
{
    private const string Moss = "{ type: 'variable', operator: 'equal', name: 'cover', value: 'moss' }";
    private const string Glass = "{ type: 'variable', operator: 'equal', name: 'trim', value: 'glass' }";

    private static void Simple(JToken product, string legsRule, string? menu, bool sections = false)
    {
        if (!sections)
        {
            product["type"] = "simple";
            ((JObject)product["elements"]!).Remove("corner");
        }
        product["variables"]!["trim"] = JObject.Parse(
            "{ name: 'Trim', index: 3, visibility: 'all', variable_group: 'trim', available_choices_tags: ['leg'] }"
        );
        product["elements"]!["seat"]!["variables"]!["trim"] = JObject.Parse("{ default: 'oak' }");
        product["variable_groups"] = JObject.Parse(
            """
            { frame: { name: 'Frame', index: 1, description: '', color: '#808080' },
              look: { name: 'Look', index: 2, description: '', color: '#808080' },
              trim: { name: 'Trim', index: 3, description: '', color: '#808080' } }
            """
        );
        var (legs, cover) = (product["variables"]!["legs"]!, product["variables"]!["cover"]!);
        (legs["variable_group"], legs["visibility"]) = ("frame", "global");
        legs["predicate"] = JObject.Parse(legsRule);
        (cover["variable_group"], cover["visibility"]) = ("look", "local");
        if (menu is not null)
            product["menu"] = JObject.Parse(
                $$"""
                { root: { type: 'simple_menu_item', title: 'Seat', display_name: '', index: 0, children: {
                    legs: { type: 'variable_menu_item', display_name: 'Legs', variable: 'legs', index: 0 {{menu}} },
                    trim: { type: 'variable_menu_item', display_name: 'Trim', variable: 'trim', index: 1 } } } }
                """
            );
    }

    public static TheoryData<string, string, string, bool?> Cells()
    {
        var data = new TheoryData<string, string, string, bool?>();
        (string Rule, bool? OnFlag, bool? OnMoss)[] rules =
        [
            (Moss, null, true),
            ($"{{ type: 'single', argument: {Moss} }}", true, null),
            ($"{{ type: 'multiple', operator: 'and', arguments: [{Moss}, {Glass}] }}", null, false),
            ($"{{ type: 'multiple', operator: 'or', arguments: [{Moss}, {Glass}] }}", false, true),
            ("{ type: 'attribute_with_value_exists', attribute: 'cover', compare_to: 'moss' }", null, true),
            ("{ type: 'variables', attribute: 'cover', compare_to: 'trim' }", false, false),
        ];
        // Derived groups, a written row that carries the rule, and one that carries none and goes with the variable's.
        string?[] menus = [null, ", is_enabled: RULE", ""];
        foreach (var (rule, onFlag, onMoss) in rules)
        {
            foreach (var menu in menus)
            {
                data.Add(rule, menu ?? "groups", "flag", onFlag);
                data.Add(rule, menu ?? "groups", "moss", onMoss);
            }
        }
        return data;
    }

    /// <summary>Null for a row left out, else whether it opens.</summary>
    [Theory]
    [MemberData(nameof(Cells))]
    public void A_row_is_left_out_where_only_a_value_that_the_shopper_cannot_change_shuts_it(
        string rule,
        string menu,
        string cover,
        bool? opens
    )
    {
        Publish(product => Simple(product, rule, menu == "groups" ? null : menu.Replace("RULE", rule)));
        Offer($"a: {{ element_id: 'seat', variables: {{ cover: '{cover}' }}, neighbours: {{}} }}");
        View();
        Click("Customize");
        StepUntil(() => Root is { State: SidePanelState.Visible });
        Step();

        Assert.Equal(opens is { } open ? [open] : [], LegsRows(Root!));
    }

    /// <summary>
    /// With sections, each section's own screen lists its cover, and a section may be added with another: the row is
    /// shown unavailable, as the shopper can open it from there.
    /// </summary>
    [Theory]
    [InlineData(Moss, "groups")]
    [InlineData(Moss, "")]
    [InlineData(
        "{ type: 'attribute_with_value_exists', attribute: 'cover', compare_to: 'moss' }",
        ", is_enabled: RULE"
    )]
    public void With_sections_a_row_that_a_sections_cover_shuts_is_shown_unavailable(string rule, string menu)
    {
        Publish(product => Simple(product, rule, menu == "groups" ? null : menu.Replace("RULE", rule), sections: true));
        View();
        Click("Customize");
        StepUntil(() => Root is { State: SidePanelState.Visible });
        Step();

        Assert.Equal([false], LegsRows(Root!));
    }

    /// <summary>
    /// A cover that a rule sets when the trim changes, or that the seat's own screen lists where a product of two seats
    /// lets it be opened, can change: the row is shown unavailable, not left out.
    /// </summary>
    [Theory]
    [InlineData("event")]
    [InlineData("two seats")]
    public void A_row_is_kept_where_a_rule_or_a_sections_screen_can_change_the_value(string way)
    {
        Publish(product =>
        {
            Simple(product, Moss, menu: null);
            if (way == "event")
                product["events"] = JArray.Parse(
                    "[{ type: 'variables_change_event', variables: ['trim'], actions: [{ type: 'change_variables', "
                        + "source: 'value', value: 'moss', destinations: ['cover'] }] }]"
                );
        });
        Offer(
            way == "event"
                ? "a: { element_id: 'seat', variables: {}, neighbours: {} }"
                : "a: { element_id: 'seat', variables: {}, neighbours: { right: 'b' } }, "
                    + "b: { element_id: 'seat', variables: {}, neighbours: { left: 'a' } }"
        );
        View();
        Click("Customize");
        StepUntil(() => Root is { State: SidePanelState.Visible });
        Step();

        Assert.Equal([false], LegsRows(Root!));
    }

    /// <summary>A host that changes the cover brings the row back at once, and takes it away again.</summary>
    [Fact]
    public void A_row_comes_and_goes_as_a_host_changes_the_value_that_the_shopper_cannot()
    {
        Publish(product => Simple(product, Moss, menu: null));
        var seat = View();
        Click("Customize");
        StepUntil(() => Root is { State: SidePanelState.Visible });
        Step();
        Assert.Empty(LegsRows(Root!));
        // Nor is the cover itself listed: no screen of a product without sections lists a local variable.
        Assert.Equal(["trim"], Keys(Root!));

        Pick(seat, "moss");
        Step();
        Assert.Equal([true], LegsRows(Root!));

        Pick(seat, "flag");
        Step();
        Assert.Empty(LegsRows(Root!));
    }

    /// <summary>
    /// A trim of glass, which only a moss cover allows, is left out of the trims where the cover can never be moss,
    /// on the whole product's screen and on the seat's own, and offered where it is.
    /// </summary>
    [Theory]
    [InlineData(null, "flag", false)]
    [InlineData(null, "moss", true)]
    [InlineData("a", "flag", false)]
    [InlineData("a", "moss", true)]
    public void A_choice_that_only_a_value_that_the_shopper_cannot_change_rules_out_is_left_out(
        string? screen,
        string cover,
        bool offered
    )
    {
        Publish(product => Simple(product, Moss, menu: null));
        Offer($"a: {{ element_id: 'seat', variables: {{ cover: '{cover}' }}, neighbours: {{}} }}");
        var seat = View();
        Click("Customize");
        StepUntil(() => Root is { State: SidePanelState.Visible });
        var trims = ConfiguratorPanels.Choices(seat.Info.VariablesInfo["trim"], seat.Info, elementInstanceID: screen);
        trims.ValidationContext = screen is null ? seat.Context : seat.Elements[screen].Context;
        trims.Show(animate: false);
        Step();

        Assert.Equal(offered ? ["oak", "glass"] : ["oak"], Tiles(trims));
    }

    private static List<string> Tiles(ISidePanel panel) =>
        SceneGraph
            .FindAll<TexturePickerSingleTextureView>()
            .Where(tile => tile.SceneObject.ActiveInHierarchy && tile.SceneObject.GetInParent<ISidePanel>() == panel)
            .Select(tile => tile.Model!.Id)
            .ToList();

    private static List<string> Keys(GlobalConfiguratorSidePanel panel) =>
        [.. Enumerable.Range(0, panel.Count).Select(index => panel.GetItem(index).PrimaryKey)];

    private static GlobalConfiguratorSidePanel? Root => SceneGraph.Find<GlobalConfiguratorSidePanel>();

    private static List<bool> LegsRows(ISidePanel panel) => Rows(panel, "legs");

    private static List<bool> Rows(ISidePanel panel, string key) =>
        SceneGraph
            .FindAll<CaptionView>()
            .Where(view =>
                view.SceneObject.ActiveInHierarchy
                && view.Model?.PrimaryKey == key
                && view.SceneObject.GetInParent<ISidePanel>() == panel
            )
            .Select(view => view.IsActive)
            .ToList();
}
