/*
 * Follows one pick of a cover through a product rule that sets the legs along with it. The product
 * is published with the rule and its prices, opened with a seat and a corner, and changed either
 * on the whole product's screen or on one section's. The variables, the drawn legs, the sum and
 * the price on screen must then agree, and a single undo must take back both the pick and what the
 * rule added.
 */
using Koravel.Configurator.Modules;
using Koravel.Configurator.Session;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Tests.Configurator.Session;
using Koravel.Tests.Product;
using Newtonsoft.Json.Linq;
using static Koravel.Tests.TestInterface;

namespace Koravel.Tests.Configurator.Modules;

/// <summary>
/// What a product's rules set when the shopper picks is drawn, charged and shown at once, and taken back with the pick:
/// glass legs draw nothing and cost nothing, oak legs are two parts and cost 20, on a seat and a corner.
/// </summary>
public sealed class RuleChangeTests : SessionTest
{
    /// <summary>
    /// A section costs 100 in flag with glass legs and 130 + 20 = 150 in moss with oak. Two
    /// sections therefore cost 200 at first, 300 when both change and 250 when only one does.
    /// </summary>
    private const string Prices = """
        { currency: { type: 'sufix', value: '€' }, elements: {
          seat: { price: 0, cover: { price: 0, attribute_name: 'cover', attribute_data: { flag: 100, moss: 130 } },
                  legs: { price: 0, attribute_name: 'legs', attribute_data: { oak: 20, glass: 0 } } },
          corner: { price: 0, cover: { price: 0, attribute_name: 'cover', attribute_data: { flag: 100, moss: 130 } },
                  legs: { price: 0, attribute_name: 'legs', attribute_data: { oak: 20, glass: 0 } } } } }
        """;

    /// <summary>
    /// The doubled braces are the holes of this raw string, so single ones stay plain JSON. The
    /// predicate makes the rule act only when the cover is moss.
    /// </summary>
    private static string OakUnderMoss(string type) =>
        $$"""
            [{ type: '{{type}}', variables: ['cover'], actions: [{ type: 'change_variables', source: 'value',
               destinations: ['legs'], value: 'oak', predicate: {{Sofa.Is("cover", "moss")}} }] }]
            """;

    /// <summary>
    /// Oak legs are two parts a section, so the whole product shows 4 and one section 2. Both kinds
    /// of rule must give the same result.
    /// </summary>
    [Theory]
    [InlineData("user_variables_change", "the whole product", 4, "300.00 €")]
    [InlineData("user_variables_change", "one section", 2, "250.00 €")]
    [InlineData("variables_change_event", "the whole product", 4, "300.00 €")]
    [InlineData("variables_change_event", "one section", 2, "250.00 €")]
    public void Legs_that_a_rule_sets_on_a_pick_are_drawn_and_charged_at_once_and_an_undo_takes_them_back(
        string rule,
        string screen,
        int legs,
        string price
    )
    {
        Publish(product =>
        {
            product["events"] = JArray.Parse(OakUnderMoss(rule));
            // The parent of the value is the property itself, so the condition goes together with
            // its key and glass is no longer tied to one.
            product["choices"]!["glass"]!["predicate"]!.Parent!.Remove();
            foreach (var element in new[] { "seat", "corner" })
                product["elements"]![element]!["variables"]!["legs"]!["default"] = "glass";
        });
        Controls.WriteFile("products/5/prices/default.json", JObject.Parse(Prices).ToString());
        var sofa = Open();
        Extend(sofa, "corner");
        Configure(sofa);
        Assert.Equal((0, 200.0), (Legs(sofa), sofa.Configuration.Price!.Sum));

        // The signal below is the same in both cases; the screen that is open decides whether it
        // reaches both sections or only a.
        if (screen == "one section")
        {
            CommandMediator.SelectedElement("a");
            Module.LoadModule(ElementConfiguratorModule.ModuleName);
            Step();
        }
        Finish(SignalMediator.Koravel_ProductVariableChanged("cover", "moss", null, false));
        Step();

        // The values are joined in the order the section holds them, cover first and then legs.
        Assert.Equal("moss oak", string.Join(' ', sofa.Elements["a"].Configuration.Variables.Values));
        Assert.Equal((legs, price), (Legs(sofa), sofa.Configuration.Price!.TotalPriceFormattedString));
        Assert.True(Shows($"Price: {price}"), price);

        // One undo is enough, so the pick and the legs set by the rule must form a single step.
        Finish(SignalMediator.Koravel_ConfigurationUndoSignal());
        Step();
        Assert.Equal("flag glass", string.Join(' ', sofa.Elements["a"].Configuration.Variables.Values));
        Assert.Equal((0, "200.00 €"), (Legs(sofa), sofa.Configuration.Price!.TotalPriceFormattedString));
    }

    private static void Configure(FurnitureInstance sofa)
    {
        KoravelModule.LoadKoravelModule(KoravelSubprogram.ConfiguratorMode, sofa);
        Step();
        Assert.Equal(GlobalConfiguratorModule.ModuleName, Module.ActiveModule?.UniqueModuleName);
    }

    /// <summary>
    /// Counts the parts under the leg wireframes. Glass legs have none, so a product in glass gives
    /// 0.
    /// </summary>
    private static int Legs(FurnitureInstance sofa) =>
        sofa
            .Elements.Values.SelectMany(element => element.Wireframes)
            .Where(wireframe => wireframe.WireframeID == "leg")
            .Sum(wireframe => wireframe.WireframeChildren.Count);
}
