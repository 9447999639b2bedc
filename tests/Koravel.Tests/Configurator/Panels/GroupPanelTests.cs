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
    public GroupPanelTests() =>
        Publish(product =>
        {
            product["variable_groups"] = JObject.Parse(
                """
                { frame: { name: 'Frame', index: 1, description: '', color: '#808080' },
                  look: { name: 'Look', index: 2, description: '', color: '#808080' } }
                """
            );
            var (legs, cover) = (product["variables"]!["legs"]!, product["variables"]!["cover"]!);
            (legs["variable_group"], legs["visibility"]) = ("frame", "global");
            legs["predicate"] = JObject.Parse(Sofa.Is("cover", "moss"));
            (cover["variable_group"], cover["visibility"]) = ("look", "local");
        });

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

        var row = SceneGraph
            .FindAll<CaptionView>()
            .Where(view => view.SceneObject.ActiveInHierarchy && view.Model?.PrimaryKey == "legs")
            .ToList();
        Assert.Equal([opens], row.Select(view => view.IsActive));
    }
}
