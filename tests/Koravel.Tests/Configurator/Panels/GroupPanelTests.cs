using Koravel.Configurator.Panels;
using Koravel.Engine.Scenes;
using Koravel.Tests.Configurator.Session;
using Koravel.Tests.Product;
using Koravel.UI.Captions;
using Koravel.UI.Panels;
using Newtonsoft.Json.Linq;
using static Koravel.Tests.TestInterface;

namespace Koravel.Tests.Configurator.Panels;

/// <summary>
/// A product without a menu of its own, whose groups the whole product's screen lists: the legs, in a group of their
/// own, go to every section at once and are allowed only on a moss cover, which each section has of its own.
/// </summary>
public sealed class GroupPanelTests : SessionTest
{
    public GroupPanelTests() => Publish(product => Groups(product, legsVisibility: "global"));

    private static void Groups(JToken product, string legsVisibility)
    {
        product["variable_groups"] = JObject.Parse(
            """
            { frame: { name: 'Frame', index: 1, description: '', color: '#808080' },
              look: { name: 'Look', index: 2, description: '', color: '#808080' } }
            """
        );
        var (legs, cover) = (product["variables"]!["legs"]!, product["variables"]!["cover"]!);
        (legs["variable_group"], legs["visibility"]) = ("frame", legsVisibility);
        legs["predicate"] = JObject.Parse(Sofa.Is("cover", "moss"));
        (cover["variable_group"], cover["visibility"]) = ("look", "local");
    }

    /// <summary>
    /// The group is judged as its row is there: it is listed, and it opens while some section lets the legs be, as
    /// their row does; where no section does, it is shown unavailable, never left out.
    /// </summary>
    [Theory]
    [InlineData("flag", false)]
    [InlineData("moss", true)]
    public void A_group_whose_rows_read_the_sections_opens_while_some_section_lets_them(string cover, bool opens)
    {
        Offer(
            "a: { element_id: 'seat', variables: { cover: 'flag' }, neighbours: { right: 'b' } }, "
                + $"b: {{ element_id: 'seat', variables: {{ cover: '{cover}' }}, neighbours: {{ left: 'a' }} }}"
        );
        View();
        Click("Customize");
        StepUntil(() => SceneGraph.Find<GlobalConfiguratorSidePanel>() is { State: SidePanelState.Visible });
        Step();

        Assert.Equal([opens], LegsRows(SceneGraph.Find<GlobalConfiguratorSidePanel>()!));
    }

    /// <summary>
    /// A written menu's row that carries no rule of its own still goes with its variable's: on a section's screen it
    /// opens where that section lets the legs be, on the whole product's where some section does.
    /// </summary>
    [Theory]
    [InlineData(null, "flag", "flag", false)]
    [InlineData(null, "flag", "moss", true)]
    [InlineData("a", "flag", "moss", false)]
    [InlineData("b", "flag", "moss", true)]
    [InlineData("a", "moss", "moss", true)]
    public void A_written_menus_row_without_a_rule_opens_only_where_its_variable_is_allowed(
        string? screen,
        string coverOfA,
        string coverOfB,
        bool opens
    )
    {
        Publish(product =>
        {
            Groups(product, legsVisibility: "all");
            product["menu"] = JObject.Parse(
                """
                { root: { type: 'simple_menu_item', title: 'Bench', display_name: '', index: 0, children: {
                    legs: { type: 'variable_menu_item', display_name: 'Legs', variable: 'legs', index: 0 },
                    cover: { type: 'variable_menu_item', display_name: 'Cover', variable: 'cover', index: 1 } } } }
                """
            );
        });
        Offer(
            $"a: {{ element_id: 'seat', variables: {{ cover: '{coverOfA}' }}, neighbours: {{ right: 'b' }} }}, "
                + $"b: {{ element_id: 'seat', variables: {{ cover: '{coverOfB}' }}, neighbours: {{ left: 'a' }} }}"
        );
        var sofa = View();
        var panel = screen is null
            ? ConfiguratorSidePanelCreator.GetGlobalConfiguratorPanel(sofa)
            : ConfiguratorSidePanelCreator.GetElementConfiguratorPanel(sofa, screen, startingVariableKey: null);
        panel.ValidationContext = screen is null ? sofa.Context : new KeyedElementContext(sofa, screen);
        panel.Show(animate: false);
        Step();

        Assert.Equal([opens], LegsRows(panel));
    }

    private static List<bool> LegsRows(ISidePanel panel) =>
        SceneGraph
            .FindAll<CaptionView>()
            .Where(view =>
                view.SceneObject.ActiveInHierarchy
                && view.Model?.PrimaryKey == "legs"
                && view.SceneObject.GetInParent<ISidePanel>() == panel
            )
            .Select(view => view.IsActive)
            .ToList();
}
