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
