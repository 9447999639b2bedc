using Koravel.Configurator.Panels;
using Koravel.Engine.Scenes;
using Koravel.Tests.Configurator.Session;
using Koravel.UI.Captions;
using Koravel.UI.Panels;
using Koravel.UI.Toasts;
using Newtonsoft.Json.Linq;
using static Koravel.Tests.TestInterface;

namespace Koravel.Tests.Configurator.Panels;

/// <summary>
/// Two rows of one level that read the same, "Finish": the cover's, always open, and the legs', open only on a moss
/// cover. Each row is judged, and explains itself, by its own variable, not by the first row of its words.
/// </summary>
public sealed class SameCaptionTests : SessionTest
{
    private const string Menu = """
        { root: { type: 'simple_menu_item', title: 'Your sofa', display_name: '', index: 0, children: {
            cover: { type: 'variable_menu_item', display_name: 'Finish', variable: 'cover', index: 0 },
            legs: { type: 'variable_menu_item', display_name: 'Finish', variable: 'legs', index: 1,
                    is_enabled: { type: 'variable', operator: 'equal', name: 'cover', value: 'moss' } } } } }
        """;

    public SameCaptionTests() =>
        Publish(product =>
        {
            product["menu"] = JToken.Parse(Menu);
            product["variables"]!["cover"]!["display_text"] = "Every cover fits";
            product["variables"]!["legs"]!["display_text"] = "Legs come with a moss cover";
        });

    [Fact]
    public void Rows_of_the_same_words_are_judged_and_explained_each_by_its_own_variable()
    {
        View();
        Click("Customize");
        StepUntil(() => Root is { State: SidePanelState.Visible });
        Step();

        Assert.Equal(
            [("cover", true), ("legs", false)],
            SceneGraph
                .FindAll<CaptionView>()
                .Where(view => view.SceneObject.ActiveInHierarchy && view.Model is not null)
                .Select(view => (view.Model!.PrimaryKey, view.IsActive))
                .Order()
        );

        Root!.ClickLockedItem("legs");
        Step();
        Assert.Equal("Legs come with a moss cover", UniversalToast.VisibleText);
    }

    private static GlobalConfiguratorSidePanel? Root => SceneGraph.Find<GlobalConfiguratorSidePanel>();
}
