using System.Collections;
using Koravel.Furniture.Configuration;
using Koravel.Product;
using Koravel.Product.Pricing;
using Koravel.Tests.Product;

namespace Koravel.Tests.Furniture.Configuration;

/// <summary>
/// Legs that a seat has only while some section is covered in velvet, or only while none is. A section that is merely
/// offered beside the seat is not part of the product: it changes neither what the seat builds nor what it costs, and
/// its own preview shows it as it would be once added.
/// </summary>
public sealed class OfferedSectionTests : ProductTest
{
    private const string Prices = """
        { currency: { type: 'sufix', value: ' CHF' }, elements: { seat: { price: 0,
          legs: { price: 0, attribute_name: 'legs', attribute_data: { oak: 30 } } }, arm: { price: 50 } } }
        """;

    private static readonly PriceCalculator calculator = PriceCalculator.GetPriceCalculator(Sofa.Json(Prices));

    private const string VelvetSomewhere =
        "{ type: 'attribute_with_value_exists', attribute: 'cover', compare_to: 'velvet' }";

    /// <summary>
    /// A linen seat whose legs, and whose chrome for them, are ruled by whether a velvet cover exists, with the given
    /// section offered in velvet at its right.
    /// </summary>
    private static FurnitureConfiguration SeatWith(bool negated, string? offered)
    {
        var rule = negated ? $"{{ type: 'single', argument: {VelvetSomewhere} }}" : VelvetSomewhere;
        var product = Sofa.With(
            (
                "unity.variables.legs",
                $"{{ name: 'Legs', index: 1, visibility: 'all', variable_group: 'frame', available_choices_tags: ['leg'], predicate: {rule} }}"
            ),
            ("unity.choices.chrome", $"{{ name: 'Chrome', icon: null, tags: ['leg'], predicate: {rule} }}")
        );
        var sofa = product.Row("seat");
        if (offered is not null)
        {
            sofa.Elements["g"] = new ElementConfiguration(sofa, offered, product.Elements[offered], ghost: true);
            sofa.Join("a", "right", "g");
            sofa.Elements["g"].ChangeVariable("cover", "velvet");
        }
        return sofa;
    }

    private static bool LegsDrawn(ElementConfiguration element, FurnitureConfiguration sofa)
    {
        sofa.UpdateFurniture(sofa.Info);
        return ((IDictionary)element.Wireframes["body"]!).Contains("oakLegs");
    }

    private static bool Chrome(FurnitureConfiguration sofa, ElementConfiguration element) =>
        sofa.Info.IsChoiceAvaliable(
            sofa.Info.VariablesInfo["legs"],
            sofa.Info.AllChoices["chrome"]!,
            element.CreatePredicateContext(sofa)
        );

    /// <summary>
    /// For the real seat: the price, whether its legs are drawn, whether the whole product's legs row opens, whether
    /// the summary leaves the legs out, whether chrome is offered for them; each the same with a velvet section offered
    /// as without.
    /// </summary>
    [Theory]
    [InlineData(false, null, 0, false)]
    [InlineData(false, "arm", 0, false)]
    [InlineData(false, "seat", 0, false)]
    [InlineData(true, null, 30, true)]
    [InlineData(true, "arm", 30, true)]
    [InlineData(true, "seat", 30, true)]
    public void An_offered_section_changes_nothing_that_the_product_builds(
        bool negated,
        string? offered,
        double price,
        bool legs
    )
    {
        var sofa = SeatWith(negated, offered);
        var seat = sofa.Elements["a"];
        var built = BuiltValues.Of(sofa);
        var row = sofa.Info.VariablesInfo["legs"].variable_predicate!;

        Assert.Equal(!legs, built.IsSwitchedOff(seat, "legs"));
        Assert.Equal(price, calculator.CalculatePriceData(sofa)!.Sum);
        Assert.Equal(legs, LegsDrawn(seat, sofa));
        Assert.Equal(legs, row.Evaluate(built.ProductContext));
        Assert.Equal(legs, row.Evaluate(built.ContextOf(seat)));
        Assert.Equal(!legs, built.IsSwitchedOffThroughout("legs"));
        Assert.Equal(legs ? "oak" : null, sofa.AsCharged().Elements["a"].TryGetVariableValue("legs"));
        Assert.Equal(legs, Chrome(sofa, seat));
    }

    /// <summary>
    /// An offered seat in velvet is previewed as it would be once added: its own velvet counts for its own legs, and
    /// once it is added, the first seat's legs follow.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_offered_section_is_previewed_as_it_would_be_once_added(bool negated, bool legs)
    {
        var sofa = SeatWith(negated, "seat");
        var ghost = sofa.Elements["g"];

        Assert.Equal(legs, LegsDrawn(ghost, sofa));
        Assert.Equal(!legs, BuiltValues.Of(sofa, joining: ghost).IsSwitchedOff(ghost, "legs"));
        Assert.NotEqual(legs, LegsDrawn(sofa.Elements["a"], sofa));
        Assert.Equal((legs, !legs), (Chrome(sofa, ghost), Chrome(sofa, sofa.Elements["a"])));

        ghost.IsGhost = false;
        Assert.Equal((legs, legs), (LegsDrawn(sofa.Elements["a"], sofa), LegsDrawn(ghost, sofa)));
        Assert.Equal(legs ? 60 : 0, calculator.CalculatePriceData(sofa)!.Sum);
    }

    /// <summary>
    /// The values that the whole product agrees on, which the product-wide panel marks and judges its choices by,
    /// are those of its own sections: a section offered in velvet beside a linen seat leaves them linen.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("seat")]
    public void An_offered_section_leaves_the_values_that_the_product_agrees_on(string? offered)
    {
        var sofa = SeatWith(negated: false, offered);
        Assert.Equal("linen", sofa.GetUniformChoices()["cover"]);
        Assert.Equal("linen", sofa.CreatePredicateContext().UniformVariablesValues["cover"]);
    }
}
