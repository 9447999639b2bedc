using Koravel.Configurator.Session;
using Koravel.Furniture.Instances;
using Koravel.Services.Summary;
using Koravel.Tests.Product;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Furniture;

/// <summary>
/// Legs that their own rule rules out under the packed flag go back to their default, glass, which draws no leg and
/// costs nothing, whatever way the cover came to be the packed flag.
/// </summary>
public sealed class SwitchedOffTests : SofaTest
{
    private const string Prices = """
        { currency: { type: 'sufix', value: '€' }, elements: { seat: { price: 0,
          cover: { price: 0, attribute_name: 'cover', attribute_data: { flag: 100, dds: 110, moss: 130 } },
          legs: { price: 0, attribute_name: 'legs', attribute_data: { oak: 20, glass: 0 } } } } }
        """;

    public SwitchedOffTests()
    {
        Publish(product =>
        {
            product["variables"]!["legs"]!["predicate"] = JObject.Parse(
                $"{{ type: 'single', argument: {Sofa.Is("cover", "dds")} }}"
            );
            product["choices"]!["glass"]!["predicate"]!.Parent!.Remove();
            foreach (var element in new[] { "seat", "corner" })
                product["elements"]![element]!["variables"]!["legs"]!["default"] = "glass";
        });
        Controls.WriteFile("products/5/prices/default.json", JObject.Parse(Prices).ToString());
    }

    [Theory]
    [InlineData("a pick")]
    [InlineData("a pick for one section")]
    [InlineData("a stored design")]
    [InlineData("the host")]
    [InlineData("an undo")]
    public void Legs_that_their_rule_switches_off_are_neither_drawn_nor_charged(string way)
    {
        if (way == "a stored design")
            Offer("a: { element_id: 'seat', variables: { cover: 'dds', legs: 'oak' }, neighbours: {} }");
        var sofa = Open();
        if (way != "a stored design")
        {
            PickLegs(sofa, "oak");
            Assert.Equal((2, 120.0), (Legs(sofa), sofa.Configuration.Price!.Sum));
        }

        switch (way)
        {
            case "a pick":
                Pick(sofa, "dds");
                break;
            case "a pick for one section":
                Finish(sofa.SetConfigAndRefresh(sofa.ComputeConfigurationOnVariableChange("a", "cover", "dds"), true));
                break;
            case "the host":
                var sent = sofa.Configuration.Copy();
                sent.Elements["a"].ChangeVariable("cover", "dds");
                Finish(sofa.SetConfigAndRefresh(sent, saveConfig: true));
                break;
            case "an undo":
                // The history holds what was built: the packed flag with glass legs, not the oak that was asked for.
                Pick(sofa, "dds");
                Pick(sofa, "flag");
                Assert.Equal("glass", sofa.GetUniformChoice("legs"));
                Finish(sofa.RestorePreviousConfigurationTask());
                break;
        }

        Assert.Equal(("dds", "glass"), (sofa.GetUniformChoice("cover"), sofa.GetUniformChoice("legs")));
        Assert.Equal((0, 110.0, false), (Legs(sofa), sofa.Configuration.Price!.Sum, ListsLegs(sofa)));
    }

    private const string GradedPrices = """
        { type: 'strategy', currency: { type: 'sufix', value: '€' }, tags: {}, predicates: {},
          grades: { flag: 1, dds: 2, moss: 3, oak: 1 },
          prices: { seat: [
            { strategy: 'highest_grade', attributes: ['cover'], grade_price: { 1: 100, 2: 110, 3: 130 } },
            { strategy: 'highest_grade', attributes: ['legs'], grade_price: { 1: 20 } }] } }
        """;

    /// <summary>The legs charged by a rule that reads them, as a brand may price a finish by its name.</summary>
    private const string RuledPrices = """
        { type: 'strategy', currency: { type: 'sufix', value: '€' }, tags: {},
          grades: { flag: 1, dds: 2, moss: 3 },
          predicates: { 1: { type: 'variable', operator: 'equal', name: 'legs', value: 'oak' } },
          prices: { seat: [
            { strategy: 'highest_grade', attributes: ['cover'], grade_price: { 1: 100, 2: 110, 3: 130 } },
            { strategy: 'predicate_price', predicate: 1, price: 20 }] } }
        """;

    /// <summary>
    /// Where the default is itself a part, oak legs, going back to it leaves the legs in place: a switched-off variable
    /// builds and costs nothing whatever its value, in either kind of price document, as the summary leaves it out.
    /// </summary>
    [Theory]
    [InlineData("a pick", "tree")]
    [InlineData("a stored design", "tree")]
    [InlineData("a pick", "strategy")]
    [InlineData("a stored design", "strategy")]
    [InlineData("a pick", "rule")]
    [InlineData("a stored design", "rule")]
    public void Legs_whose_default_is_a_part_are_neither_drawn_nor_charged_while_their_rule_switches_them_off(
        string way,
        string prices
    )
    {
        Publish(product =>
            product["variables"]!["legs"]!["predicate"] = JObject.Parse(
                $"{{ type: 'single', argument: {Sofa.Is("cover", "dds")} }}"
            )
        );
        if (prices != "tree")
        {
            var document = prices == "strategy" ? GradedPrices : RuledPrices;
            Controls.WriteFile("products/5/prices/default.json", JObject.Parse(document).ToString());
        }
        if (way == "a stored design")
            Offer("a: { element_id: 'seat', variables: { cover: 'dds', legs: 'oak' }, neighbours: {} }");
        var sofa = Open();
        if (way == "a pick")
        {
            Assert.Equal((2, 120.0), (Legs(sofa), sofa.Configuration.Price!.Sum));
            Pick(sofa, "dds");
        }

        Assert.Equal(("dds", "oak"), (sofa.GetUniformChoice("cover"), sofa.GetUniformChoice("legs")));
        Assert.Equal((0, 110.0, false), (Legs(sofa), sofa.Configuration.Price!.Sum, ListsLegs(sofa)));

        // Once the rule lets them be, they are back in the picture, the price and the summary.
        Pick(sofa, "flag");
        Assert.Equal((2, 120.0, true), (Legs(sofa), sofa.Configuration.Price!.Sum, ListsLegs(sofa)));
    }

    /// <summary>
    /// A part whose own placements read the legs, a cap under each oak leg and a plug that is there only with oak
    /// legs, reads them as absent while they are switched off, as the price does.
    /// </summary>
    [Fact]
    public void Parts_placed_on_legs_that_are_switched_off_are_not_drawn()
    {
        var onOak = Sofa.Is("legs", "oak");
        Publish(product =>
        {
            product["variables"]!["legs"]!["predicate"] = JObject.Parse(
                $"{{ type: 'single', argument: {Sofa.Is("cover", "dds")} }}"
            );
            foreach (var element in new[] { "seat", "corner" })
            {
                var wireframes = product["elements"]![element]!["wireframes"]!;
                wireframes["cap"] = JObject.Parse(
                    $$"""
                    { file: { url: 'sofa/leg.mqb' }, parent: 'body', variable: 'value:cap', shadow: { type: 'render' }, parts: {},
                      transforms: { cap: [{ position: [1, 0, 0], predicate: {{onOak}} }, { position: [2, 0, 0] }] } }
                    """
                );
                wireframes["plug"] = JObject.Parse(
                    $$"""
                    { file: { url: 'sofa/leg.mqb' }, parent: 'body', variable: 'value:plug', shadow: { type: 'render' }, parts: {},
                      transforms: { plug: [{ predicate: {{onOak}} }] } }
                    """
                );
            }
        });
        var sofa = Open();
        Assert.Equal((2, 1), (Children(sofa, "cap"), Children(sofa, "plug")));

        Pick(sofa, "dds");
        Assert.Equal("oak", sofa.GetUniformChoice("legs"));
        Assert.Equal((1, 0), (Children(sofa, "cap"), Children(sofa, "plug")));

        Pick(sofa, "flag");
        Assert.Equal((2, 1), (Children(sofa, "cap"), Children(sofa, "plug")));
    }

    private static int Children(FurnitureInstance sofa, string wireframe) =>
        sofa
            .Elements.Values.SelectMany(element => element.Wireframes)
            .Where(built => built.WireframeID == wireframe)
            .Sum(built => built.WireframeChildren.Count);

    /// <summary>Whether the summary's lines for the whole product name the legs.</summary>
    private static bool ListsLegs(FurnitureInstance sofa) =>
        SummaryFSImpl
            .CreateGeneralConfiguration(new FurnitureConfigurationData(sofa, []), sofa.Configuration, price: null)
            .Contains("Legs", StringComparison.Ordinal);

    private static void PickLegs(FurnitureInstance sofa, string legs) =>
        Finish(sofa.SetConfigAndRefresh(sofa.ComputeConfigurationOnVariableChange("legs", legs), saveConfig: true));

    private static int Legs(FurnitureInstance sofa) =>
        sofa
            .Elements.Values.SelectMany(element => element.Wireframes)
            .Where(wireframe => wireframe.WireframeID == "leg")
            .Sum(wireframe => wireframe.WireframeChildren.Count);
}
