using System.Collections;
using Koravel.Furniture.Configuration;
using Koravel.Product;
using Koravel.Product.Pricing;
using Koravel.Tests.Product;

namespace Koravel.Tests.Furniture.Configuration;

/// <summary>
/// A lamp on the seat, lit only in velvet, with a tone that reads the lamp and a dimmer that reads the tone. The lamp
/// keeps its strip to go back to when it is switched off; what reads it sees no lamp, and so on down the chain.
/// </summary>
public sealed class ChainedRuleTests : ProductTest
{
    private const string Prices = """
        { currency: { type: 'sufix', value: ' CHF' }, elements: { seat: { price: 0,
          light: { price: 0, attribute_name: 'light', attribute_data: { strip: 40, dark: 0 } },
          tone: { price: 0, attribute_name: 'tone', attribute_data: { warm: 5, cool: 8 } },
          dimmer: { price: 0, attribute_name: 'dimmer', attribute_data: { dim: 15, bright: 20 } } } } }
        """;

    private static readonly PriceCalculator calculator = PriceCalculator.GetPriceCalculator(Sofa.Json(Prices));

    private static string In(string variable, params string[] values) =>
        $"{{ type: 'variable', operator: 'in', name: '{variable}', value: ['{string.Join("', '", values)}'] }}";

    private static string Not(string rule) => $"{{ type: 'single', argument: {rule} }}";

    /// <summary>The sofa with the lamp, whose tone reads it and whose dimmer reads the tone, unless rules are given.</summary>
    private static ProductInfo Lamp(
        string visibility = "all",
        string? toneRule = null,
        string? dimmerRule = null,
        bool dimmer = true,
        string? legsRule = null,
        params (string, string?)[] more
    )
    {
        (string, string?)[] edits =
        [
            ("unity.choices.strip", "{ name: 'Strip', icon: null, tags: ['light'] }"),
            ("unity.choices.dark", "{ name: 'No light', icon: null, tags: ['light'] }"),
            ("unity.choices.warm", "{ name: 'Warm', icon: null, tags: ['tone'] }"),
            ("unity.choices.cool", "{ name: 'Cool', icon: null, tags: ['tone'] }"),
            ("unity.choices.dim", "{ name: 'Dim', icon: null, tags: ['dimmer'] }"),
            ("unity.choices.bright", "{ name: 'Bright', icon: null, tags: ['dimmer'] }"),
            (
                "unity.variables.light",
                $"{{ name: 'Light', index: 3, visibility: '{visibility}', variable_group: 'frame', available_choices_tags: ['light'], predicate: {Sofa.Is("cover", "velvet")} }}"
            ),
            (
                "unity.variables.tone",
                $"{{ name: 'Tone', index: 4, visibility: '{visibility}', variable_group: 'frame', available_choices_tags: ['tone'], predicate: {toneRule ?? In("light", "strip")} }}"
            ),
            (
                "unity.variables.dimmer",
                $"{{ name: 'Dimmer', index: 5, visibility: '{visibility}', variable_group: 'frame', available_choices_tags: ['dimmer'], predicate: {dimmerRule ?? In("tone", "warm", "cool")} }}"
            ),
            ("unity.elements.seat.variables.light", "{ default: 'strip' }"),
            ("unity.elements.seat.variables.tone", "{ default: 'warm' }"),
            (
                "unity.elements.seat.wireframes.lamp",
                "{ file: { url: 'lamp.mqb' }, parent: 'body', variable: 'name:tone', transforms: { warm: [{}], cool: [{}] }, shadow: { type: 'none' }, parts: {} }"
            ),
            .. dimmer ? new[] { ("unity.elements.seat.variables.dimmer", (string?)"{ default: 'dim' }") } : [],
            .. legsRule is null
                ? []
                : new[]
                {
                    (
                        "unity.variables.legs",
                        (string?)
                            $"{{ name: 'Legs', index: 1, visibility: '{visibility}', variable_group: 'frame', available_choices_tags: ['leg'], predicate: {legsRule} }}"
                    ),
                },
            .. more,
        ];
        return Sofa.With(edits);
    }

    /// <summary>Seats in a row in the given covers, with the tone and the dimmer picked as given.</summary>
    private static FurnitureConfiguration Seats(ProductInfo product, string covers, string tone = "cool")
    {
        var row = covers.Split(' ');
        var sofa = product.Row([.. row.Select(_ => "seat")]);
        foreach (var (element, cover) in sofa.Elements.Values.Zip(row))
        {
            element.ChangeVariable("cover", cover);
            element.ChangeVariable("tone", tone);
            if (element.ContainsVariable("dimmer"))
                element.ChangeVariable("dimmer", "bright");
        }
        return sofa;
    }

    /// <summary>Every seat's switched-off variables, as in "light tone | ".</summary>
    private static string Off(FurnitureConfiguration sofa)
    {
        var built = BuiltValues.Of(sofa);
        return string.Join(
            " | ",
            sofa.Elements.Values.Select(element =>
                string.Join(' ', element.Variables.Keys.Where(slug => built.IsSwitchedOff(element, slug)))
            )
        );
    }

    private static bool LampDrawn(ElementConfiguration element, FurnitureConfiguration sofa)
    {
        element.UpdateWireframes(sofa, sofa.Info.Elements[element.ElementId]);
        return ((IDictionary)element.Wireframes["body"]!).Contains("lamp");
    }

    [Theory]
    [InlineData(false, "velvet", "", 48)]
    [InlineData(false, "linen", "light tone", 0)]
    [InlineData(true, "velvet", "", 68)]
    [InlineData(true, "linen", "light tone dimmer", 0)]
    [InlineData(true, "velvet linen", " | light tone dimmer", 68)]
    [InlineData(true, "linen velvet", "light tone dimmer | ", 68)]
    public void A_variable_whose_rule_reads_a_switched_off_one_is_switched_off_down_the_chain(
        bool dimmer,
        string covers,
        string off,
        double price
    )
    {
        var sofa = Seats(Lamp(dimmer: dimmer), covers);

        Assert.Equal(off, Off(sofa));
        Assert.Equal(price, calculator.CalculatePriceData(sofa)!.Sum);
        Assert.Equal(
            covers.Split(' ').Select(cover => cover == "velvet"),
            sofa.Elements.Values.Select(element => LampDrawn(element, sofa))
        );
        // What the shop is sent names only what is built, and the design keeps every value to go back to.
        var charged = sofa.AsCharged();
        Assert.Equal(
            sofa.Elements.Values.Select(element =>
                element.Variables.Count - BuiltValues.Of(sofa).SwitchedOffIn(element).Count
            ),
            charged.Elements.Values.Select(element => element.Variables.Count)
        );
        Assert.All(sofa.Elements.Values, element => Assert.Equal("strip", element.GetVariableValue("light")));
    }

    /// <summary>
    /// The whole product's rules read the values that the seats building them share: a tone is there while some seat
    /// is lit, and absent once no seat is, as the lamp is; whatever the scope, the seats' own values decide.
    /// </summary>
    [Theory]
    [InlineData("all", "velvet linen", true)]
    [InlineData("all", "linen linen", false)]
    [InlineData("global", "linen velvet", true)]
    [InlineData("global", "linen linen", false)]
    [InlineData("local", "linen linen", false)]
    public void The_whole_product_reads_a_chain_that_every_seat_switches_off_as_absent(
        string visibility,
        string covers,
        bool toneThere
    )
    {
        var sofa = Seats(Lamp(visibility), covers);
        var built = BuiltValues.Of(sofa);
        var product = built.ProductContext.UniformVariablesValues;

        Assert.Equal(toneThere, product.ContainsKey("tone"));
        Assert.Equal(!toneThere, built.IsSwitchedOffThroughout("tone"));
        Assert.Equal(!toneThere, built.IsSwitchedOffThroughout("dimmer"));
        if (toneThere)
            Assert.Equal("cool", product["tone"]);
    }

    /// <summary>
    /// A strategy document's rules read the lamp as the panels do: a surcharge on the strip, on its grade or its tag,
    /// on a tone that is there at all or on a tone alike with the dimmer is charged on a lit seat only.
    /// </summary>
    [Theory]
    [InlineData("{ type: 'variable', operator: 'in', name: 'light', value: ['strip'] }", 40)]
    [InlineData("{ type: 'grade', attribute: 'light', compare_to: [1] }", 40)]
    [InlineData("{ type: 'tag', operator: 'in', attribute: 'light', compare_to: 'lit' }", 40)]
    [InlineData("{ type: 'variable', operator: 'equal', name: 'tone', value: [] }", 40)]
    [InlineData("{ type: 'variables', attribute: 'tone', compare_to: 'dimmer' }", 0)]
    public void A_price_rule_on_a_switched_off_variable_charges_nothing(string rule, double lit)
    {
        var strategy = PriceCalculator.GetPriceCalculator(
            Sofa.Json(
                $$"""
                { type: 'strategy', currency: { type: 'sufix', value: ' CHF' }, grades: { strip: 1 }, tags: { strip: ['lit'] },
                  predicates: { 1: {{rule}} }, prices: { seat: [{ strategy: 'predicate_price', predicate: 1, price: 40 }] } }
                """
            )
        );

        Assert.Equal(lit, strategy.CalculatePriceData(Seats(Lamp(), "velvet"))!.Sum);
        Assert.Equal(0, strategy.CalculatePriceData(Seats(Lamp(), "linen"))!.Sum);
        Assert.Equal(0, strategy.CalculatePriceData(Seats(Lamp(), "linen linen"))!.Sum);
    }

    /// <summary>
    /// A seat offered beside the sofa is previewed as if it had joined, and both ways of asking what the whole product
    /// has agree on it: a lit offered seat gives the product a tone, and an unlit one beside unlit seats none.
    /// </summary>
    [Theory]
    [InlineData("linen", "velvet", false)]
    [InlineData("linen", "linen", true)]
    [InlineData("velvet", "linen", false)]
    public void A_section_offered_as_if_it_had_joined_counts_alike_in_every_product_wide_answer(
        string real,
        string offered,
        bool off
    )
    {
        var product = Lamp();
        var sofa = Seats(product, real);
        sofa.Elements["g"] = new ElementConfiguration(sofa, "seat", product.Elements["seat"], ghost: true);
        sofa.Join("a", "right", "g");
        var ghost = sofa.Elements["g"];
        ghost.ChangeVariable("cover", offered);

        var preview = BuiltValues.Of(sofa, joining: ghost);
        Assert.Equal(off, preview.IsSwitchedOffThroughout("tone"));
        Assert.Equal(!off, preview.ProductContext.UniformVariablesValues.ContainsKey("tone"));
    }

    /// <summary>
    /// Rules are judged on what is built, not added up: a cover plate that is there only without a lamp is there once
    /// the lamp is switched off, and rules that undo each other settle with both off instead of running for ever.
    /// </summary>
    [Theory]
    [InlineData("linen", "negated", "light tone")]
    [InlineData("velvet", "negated", "dimmer")]
    [InlineData("velvet", "cycle", "tone dimmer")]
    [InlineData("linen", "cycle", "light tone dimmer")]
    [InlineData("velvet", "itself", "tone dimmer")]
    public void Rules_are_judged_on_what_is_built_until_they_settle(string cover, string rules, string off)
    {
        var product = rules switch
        {
            "negated" => Lamp(dimmerRule: Not(In("light", "strip"))),
            "cycle" => Lamp(toneRule: Not(In("dimmer", "dim", "bright")), dimmerRule: Not(In("tone", "warm", "cool"))),
            _ => Lamp(toneRule: In("tone", "warm")),
        };
        var sofa = Seats(product, cover);

        Assert.Equal(off, Off(sofa));
        Assert.Empty(TakeErrors());
    }

    /// <summary>
    /// A stored design that breaks the chain is built and priced without it, and the repair sends every variable of
    /// the chain back to its default, the lamp's strip included, to come back with once the lamp is lit again.
    /// </summary>
    [Fact]
    public void A_stored_design_that_breaks_the_chain_goes_back_to_the_defaults_and_comes_back_with_them()
    {
        var sofa = Seats(Lamp(), "linen");
        Assert.Equal("linen oak strip cool bright", sofa.Values());
        Assert.Equal(0, calculator.CalculatePriceData(sofa)!.Sum);

        sofa.CompleteAndRepair();
        Assert.Equal("linen oak strip warm dim", sofa.Values());
        Assert.Equal((0.0, "light tone dimmer"), (calculator.CalculatePriceData(sofa)!.Sum, Off(sofa)));

        sofa.ChangeVariable("cover", "velvet");
        sofa.ValidateVariablesAndGetFirstAvailableIfBad();
        Assert.Equal("velvet oak strip warm dim", sofa.Values());
        Assert.Equal((60.0, ""), (calculator.CalculatePriceData(sofa)!.Sum, Off(sofa)));
        Assert.Empty(TakeErrors());
    }

    /// <summary>
    /// Tones that are there only with a strip: while the lamp is switched off none of them holds on the values as
    /// built, so they are judged on the values as stored, as a product without such a reading would be, rather than
    /// leaving the tone with nothing and the sofa that cannot be changed. A tone that the lamp switches off goes back to
    /// its default, one that stays on keeps its value.
    /// </summary>
    [Theory]
    [InlineData(null, "a pick", "linen oak strip warm dim")]
    [InlineData(null, "a stored design", "linen oak strip warm dim")]
    [InlineData("{ type: 'value', value: true }", "a pick", "linen oak strip cool bright")]
    [InlineData("{ type: 'value', value: true }", "a stored design", "linen oak strip cool bright")]
    public void A_variable_whose_every_choice_reads_a_switched_off_one_is_still_repaired(
        string? toneRule,
        string way,
        string values
    )
    {
        var product = Lamp(
            toneRule: toneRule,
            more:
            [
                (
                    "unity.choices.warm",
                    $"{{ name: 'Warm', icon: null, tags: ['tone'], predicate: {In("light", "strip")} }}"
                ),
                (
                    "unity.choices.cool",
                    $"{{ name: 'Cool', icon: null, tags: ['tone'], predicate: {In("light", "strip")} }}"
                ),
            ]
        );
        var sofa = Seats(product, way == "a pick" ? "velvet" : "linen");
        if (way == "a pick")
        {
            sofa.CompleteAndRepair();
            Assert.Equal("velvet oak strip cool bright", sofa.Values());
            sofa.ChangeVariable("cover", "linen");
            sofa.ValidateVariablesAndGetFirstAvailableIfBad();
        }
        else
            sofa.CompleteAndRepair();

        Assert.Equal(values, sofa.Values());
        Assert.Empty(TakeErrors());
    }

    private static string Somewhere(string variable, string value) =>
        $"{{ type: 'attribute_with_value_exists', attribute: '{variable}', compare_to: '{value}' }}";

    [Theory]
    [InlineData("linen", "legs light tone dimmer")]
    [InlineData("velvet", "")]
    [InlineData("linen velvet", "light tone dimmer | ")]
    [InlineData("linen linen", "legs light tone dimmer | legs light tone dimmer")]
    public void A_rule_asking_whether_any_section_holds_a_value_reads_the_end_of_its_chain(string covers, string off)
    {
        var sofa = Seats(Lamp(legsRule: Somewhere("tone", "cool")), covers);
        Assert.Equal(off, Off(sofa));
        Assert.Empty(TakeErrors());
    }

    [Theory]
    [InlineData("linen", "velvet", "legs light tone dimmer", "")]
    [InlineData("velvet", "linen", "", "light tone dimmer")]
    public void An_offered_section_is_judged_as_if_it_had_joined_and_changes_nothing_that_the_real_ones_build(
        string real,
        string offered,
        string realOff,
        string ghostOff
    )
    {
        var product = Lamp(legsRule: Somewhere("tone", "cool"));
        var sofa = Seats(product, real);
        sofa.Elements["g"] = new ElementConfiguration(sofa, "seat", product.Elements["seat"], ghost: true);
        sofa.Join("a", "right", "g");
        var ghost = sofa.Elements["g"];
        ghost.ChangeVariable("cover", offered);
        ghost.ChangeVariable("tone", "cool");
        ghost.ChangeVariable("dimmer", "bright");

        var built = BuiltValues.Of(sofa);
        Assert.Equal(
            realOff,
            string.Join(' ', sofa.Elements["a"].Variables.Keys.Where(k => built.IsSwitchedOff(sofa.Elements["a"], k)))
        );
        var preview = BuiltValues.Of(sofa, joining: ghost);
        Assert.Equal(ghostOff, string.Join(' ', ghost.Variables.Keys.Where(k => preview.IsSwitchedOff(ghost, k))));
        Assert.Equal(real == "velvet" ? 68 : 0, calculator.CalculatePriceData(sofa)!.Sum);
        Assert.Equal(real == "velvet", LampDrawn(sofa.Elements["a"], sofa));
        Assert.Equal(offered == "velvet", LampDrawn(ghost, sofa));
        Assert.Equal(
            realOff.Contains("legs") ? null : "oak",
            sofa.AsCharged().Elements["a"].TryGetVariableValue("legs")
        );
        Assert.Empty(TakeErrors());
    }

    [Theory]
    [InlineData("velvet velvet", "tone dimmer | tone dimmer")]
    [InlineData("velvet linen", "tone dimmer | light tone dimmer")]
    public void Rules_that_undo_each_other_across_sections_leave_their_circle_off(string covers, string off)
    {
        var product = Lamp(toneRule: Not(Somewhere("dimmer", "bright")), dimmerRule: Not(Somewhere("tone", "cool")));
        var sofa = Seats(product, covers);
        Assert.Equal(off, Off(sofa));
        Assert.Empty(TakeErrors());
    }
}
