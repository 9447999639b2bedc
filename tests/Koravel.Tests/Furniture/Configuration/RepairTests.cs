using Koravel.Tests.Product;

namespace Koravel.Tests.Furniture.Configuration;

public class RepairTests : ProductTest
{
    [Theory]
    [InlineData(true, "velvet", "chrome", "velvet chrome")]
    [InlineData(true, "linen", "chrome", "linen oak")]
    [InlineData(true, "velvet", "gone", "velvet chrome")]
    [InlineData(true, "gone", "chrome", "linen oak")]
    [InlineData(false, "linen", "chrome", "linen chrome")]
    [InlineData(false, "velvet", "gone", "velvet oak")]
    [InlineData(false, "oak", "oak", "linen oak")]
    public void Replaces_what_is_unavailable_and_then_settles(
        bool predicates,
        string cover,
        string legs,
        string repaired
    )
    {
        var sofa = (predicates ? Sofa.With() : Sofa.With(Sofa.WithoutPredicates)).Row("seat");
        sofa.ChangeVariable("cover", cover);
        sofa.ChangeVariable("legs", legs);
        Assert.Equal(cover != "gone" && legs != "gone", sofa.IsConfigurationValid());

        sofa.ValidateVariablesAndGetFirstAvailableIfBad();
        Assert.Equal(repaired, sofa.Values());
        sofa.ValidateVariablesAndGetFirstAvailableIfBad();
        Assert.Equal(repaired, sofa.Values());
    }

    /// <summary>
    /// A seat that no longer offers leather, and chrome legs that are made with any cover but leather: a design stored
    /// in leather on chrome goes over to the first cover offered, and keeps its chrome, which that cover allows.
    /// </summary>
    [Theory]
    [InlineData("leather", "chrome", "linen chrome")]
    [InlineData("leather", "gone", "linen oak")]
    [InlineData("velvet", "chrome", "velvet chrome")]
    public void A_value_that_the_section_does_not_offer_goes_first_and_the_rules_are_judged_on_its_replacement(
        string cover,
        string legs,
        string repaired
    )
    {
        var sofa = Sofa.With(
                ("unity.elements.seat.variables.cover", "{ default: 'linen' }"),
                ("unity.choices.chrome.predicate", $"{{ type: 'single', argument: {Sofa.Is("cover", "leather")} }}")
            )
            .Row("seat");
        sofa.ChangeVariable("cover", cover);
        sofa.ChangeVariable("legs", legs);

        sofa.ValidateVariablesAndGetFirstAvailableIfBad();
        Assert.Equal(repaired, sofa.Values());
        Assert.Empty(TakeErrors());
    }

    // Legs whose own rule asks for a velvet cover; the seat's default legs are oak, and chrome needs velvet too.
    [Theory]
    [InlineData(true, "linen", "chrome", null, "linen oak")]
    [InlineData(true, "velvet", "chrome", null, "velvet chrome")]
    [InlineData(true, "leather", "oak", null, "leather oak")]
    [InlineData(true, "linen", "oak", "{ type: 'value', value: false }", "linen chrome")]
    [InlineData(false, "linen", "chrome", null, "linen oak")]
    [InlineData(false, "velvet", "chrome", null, "velvet chrome")]
    public void A_variable_that_its_own_rule_switches_off_goes_back_to_the_default_or_the_first_available_choice(
        bool predicates,
        string cover,
        string legs,
        string? oakRule,
        string repaired
    )
    {
        (string, string?)[] edits =
        [
            ("unity.variables.legs.predicate", Sofa.Is("cover", "velvet")),
            ("unity.choices.chrome.predicate", null),
            .. oakRule is null ? [] : new[] { ("unity.choices.oak.predicate", oakRule) },
            .. predicates ? [] : new[] { Sofa.WithoutPredicates },
        ];
        var sofa = Sofa.With(edits).Row("seat");
        sofa.ChangeVariable("cover", cover);
        sofa.ChangeVariable("legs", legs);

        sofa.ValidateVariablesAndGetFirstAvailableIfBad();
        Assert.Equal(repaired, sofa.Values());
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void A_stored_design_that_breaks_its_own_rule_is_priced_as_it_is_built()
    {
        const string prices = """
            { currency: { type: 'sufix', value: ' CHF' }, elements: { seat: { price: 0,
              legs: { price: 0, attribute_name: 'legs', attribute_data: { oak: 300, chrome: 340 } } } } }
            """;
        var product = Sofa.With(
            ("unity.variables.legs.predicate", Sofa.Is("cover", "velvet")),
            ("unity.choices.chrome.predicate", null)
        );
        var calculator = Koravel.Product.Pricing.PriceCalculator.GetPriceCalculator(Sofa.Json(prices));
        var stored = product.Row("seat");
        stored.ChangeVariable("cover", "linen");
        stored.ChangeVariable("legs", "chrome");
        // Switched off, the legs are built from neither value, and so cost nothing before the repair or after it.
        Assert.Equal(0, calculator.CalculatePriceData(stored)!.Sum);

        stored.CompleteAndRepair();
        Assert.Equal("linen oak", stored.Values());
        Assert.Equal(0, calculator.CalculatePriceData(stored)!.Sum);

        stored.ChangeVariable("cover", "velvet");
        Assert.Equal(300, calculator.CalculatePriceData(stored)!.Sum);
    }

    [Fact]
    public void A_repaired_element_can_invalidate_an_earlier_one()
    {
        var sofa = Sofa.With(
                (
                    "unity.choices.chrome.predicate",
                    "{ type: 'attribute_with_value_exists', attribute: 'cover', compare_to: 'leather' }"
                )
            )
            .Row("seat", "arm");
        sofa.Elements["a"].ChangeVariable("legs", "chrome");
        sofa.Elements["b"].ChangeVariable("cover", "leather");

        sofa.ValidateVariablesAndGetFirstAvailableIfBad();
        Assert.Equal("linen oak | linen", sofa.Values());
    }

    [Fact]
    public void Elements_that_never_settle_end_the_whole_repair_with_one_message()
    {
        var sofa = Sofa.With(
                ("unity.choices.chrome.predicate", Sofa.Is("legs", "oak")),
                ("unity.choices.oak.predicate", Sofa.Is("legs", "chrome"))
            )
            .Row("seat", "seat");

        sofa.ValidateVariablesAndGetFirstAvailableIfBad();
        Assert.StartsWith("Cycle detected during furniture validation.", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void Fails_when_a_variable_has_no_valid_choice()
    {
        var sofa = Sofa.With(("unity.choices.oak.predicate", Sofa.Is("cover", "leather"))).Row("seat");
        var error = Assert.Throws<InvalidDataException>(() => sofa.ValidateVariablesAndGetFirstAvailableIfBad());
        Assert.Equal("No valid choices for variable: legs", error.Message);
    }

    [Theory]
    [InlineData("round", "96 brass")]
    [InlineData("square", "64 oak")]
    public void The_chosen_knob_restricts_spacing_and_handle_colour(string knob, string repaired)
    {
        const string bare = "file: null, shadow: { type: 'none' }";
        var door = Sofa.With(
                Sofa.WithoutPredicates,
                (
                    "unity.variables.klor_klamki_zoq",
                    "{ name: '', index: 0, visibility: 'all', variable_group: null, available_choices_tags: ['wood'] }"
                ),
                (
                    "unity.elements.arm.variables",
                    $"{{ zoq_knob_1: {{ default: '{knob}' }}, spacing: {{ default: '64' }}, klor_klamki_zoq: {{ default: '05_aluminium' }} }}"
                ),
                (
                    "unity.elements.arm.wireframes",
                    $$"""
                    { knob: { {{bare}}, parent: null, variable: 'name:zoq_knob_1', transforms: { round: [] }, parts: {} },
                      plate: { {{bare}}, parent: 'knob', variable: 'name:spacing', transforms: { 96: [], 128: [] },
                        parts: { 0: { variable: 'name:klor_klamki_zoq', tile_strategy: 'none', configs: { brass: {} } } } } }
                    """
                )
            )
            .Row("arm");

        door.ValidateVariablesAndGetFirstAvailableIfBad();
        Assert.Equal($"{knob} {repaired}", door.Values());
    }
}
