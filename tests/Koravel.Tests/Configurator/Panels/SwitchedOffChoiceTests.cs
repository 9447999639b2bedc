using Koravel.Configurator;
using Koravel.Configurator.Panels;
using Koravel.Configurator.Pickers;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Tests.Configurator.Session;
using Koravel.Tests.Product;
using Koravel.UI.Panels;
using Newtonsoft.Json.Linq;
using static Koravel.Tests.TestInterface;

namespace Koravel.Tests.Configurator.Panels;

/// <summary>
/// Caps under the legs, brass (+30) offered only on oak legs and steel (+35) always, while the packed flag switches
/// the legs off and they keep their oak to go back to. The brass tile reads the legs as built, as the picture and the
/// price do: on the packed flag it is greyed and the repair does not keep it, whether the design was picked or stored.
/// </summary>
public sealed class SwitchedOffChoiceTests : SessionTest
{
    private const string Prices = """
        { currency: { type: 'sufix', value: '€' }, elements: { seat: { price: 0,
          cover: { price: 0, attribute_name: 'cover', attribute_data: { flag: 100, dds: 110, moss: 130 } },
          legs: { price: 0, attribute_name: 'legs', attribute_data: { oak: 20, glass: 0 } },
          caps: { price: 0, attribute_name: 'caps', attribute_data: { brass: 30, steel: 35 } } } } }
        """;

    public SwitchedOffChoiceTests()
    {
        Publish(product =>
        {
            product["variables"]!["legs"]!["predicate"] = JObject.Parse(
                $"{{ type: 'single', argument: {Sofa.Is("cover", "dds")} }}"
            );
            product["variables"]!["caps"] = JObject.Parse(
                "{ name: 'Caps', index: 3, visibility: 'all', variable_group: null, available_choices_tags: ['cap'] }"
            );
            product["choices"]!["brass"] = JObject.Parse(
                $"{{ name: 'Brass', icon: null, tags: ['cap'], predicate: {Sofa.Is("legs", "oak")} }}"
            );
            product["choices"]!["steel"] = JObject.Parse("{ name: 'Steel', icon: null, tags: ['cap'] }");
            foreach (var element in new[] { "seat", "corner" })
            {
                var info = product["elements"]![element]!;
                info["variables"]!["caps"] = JObject.Parse("{ default: 'brass' }");
                info["wireframes"]!["cap"] = JObject.Parse(
                    """
                    { file: { url: 'sofa/leg.mqb' }, parent: 'body', variable: 'name:caps', shadow: { type: 'render' },
                      parts: {}, transforms: { brass: [{}], steel: [{ position: [0, 1, 0] }] } }
                    """
                );
            }
        });
        Controls.WriteFile("products/5/prices/default.json", JObject.Parse(Prices).ToString());
    }

    [Theory]
    [InlineData(null, "a pick")]
    [InlineData("a", "a pick")]
    [InlineData(null, "a stored design")]
    [InlineData("a", "a stored design")]
    public void A_choice_that_reads_legs_that_are_switched_off_is_greyed_and_not_kept(string? section, string way)
    {
        if (way == "a stored design")
            Offer("a: { element_id: 'seat', variables: { cover: 'dds', legs: 'oak', caps: 'brass' }, neighbours: {} }");
        var sofa = View();
        Click("Customize");
        StepUntil(() => SceneGraph.Find<GlobalConfiguratorSidePanel>() is { State: SidePanelState.Visible });
        var caps = ConfiguratorPanels.Choices(sofa.Info.VariablesInfo["caps"], sofa.Info, elementInstanceID: section);
        caps.ValidationContext = section is null ? sofa.Context : new KeyedElementContext(sofa, section);
        caps.Show(animate: false);
        Step();
        if (way == "a pick")
        {
            Assert.Equal([("brass", true, true), ("steel", true, false)], TilesOf(caps));
            Assert.Equal(("brass", 150.0), (sofa.GetUniformChoice("caps"), sofa.Configuration.Price!.Sum));
            Pick(sofa, "dds");
            caps.ValidateContent();
            Step();
        }

        Assert.Equal(("oak", "steel"), (sofa.GetUniformChoice("legs"), sofa.GetUniformChoice("caps")));
        Assert.Equal([("brass", false, false), ("steel", true, true)], TilesOf(caps));
        Assert.Equal((145.0, 1f), (sofa.Configuration.Price!.Sum, CapHeight(sofa)));

        // Once the legs are back, so is the brass tile; the steel that the repair took stays until a pick.
        Pick(sofa, "flag");
        caps.ValidateContent();
        Step();
        Assert.Equal([("brass", true, false), ("steel", true, true)], TilesOf(caps));
        Assert.Equal(155.0, sofa.Configuration.Price!.Sum);
    }

    /// <summary>Where the cap is drawn: brass sits at the bottom, steel one higher.</summary>
    private static float CapHeight(FurnitureInstance sofa) =>
        sofa
            .Elements.Values.SelectMany(element => element.Wireframes)
            .Where(wireframe => wireframe.WireframeID == "cap")
            .SelectMany(wireframe => wireframe.WireframeChildren)
            .Single()
            .Transform.LocalPosition.Y;

    private static List<(string, bool, bool)> TilesOf(ISidePanel panel) =>
        SceneGraph
            .FindAll<TexturePickerSingleTextureView>()
            .Where(tile => tile.SceneObject.ActiveInHierarchy && tile.SceneObject.GetInParent<ISidePanel>() == panel)
            .Select(tile => (tile.Model!.Id, tile.IsActive, tile.IsSelected))
            .ToList();
}
