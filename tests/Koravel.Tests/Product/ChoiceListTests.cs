/*
 * Checks how the choices of one sample sofa are sorted, filtered, counted by tag and ordered by
 * recent picks. Keys joins the resulting keys into one string, so a wrong order fails a test just
 * as a wrong choice does. Sorting and filtering work on the three covers, the other tests on the
 * product's whole list.
 */
using Koravel.Product;
using Koravel.Product.Choices;
using Koravel.Product.Filters;
using Koravel.Product.Sorting;
using Koravel.Product.Variables;

namespace Koravel.Tests.Product;

public class ChoiceListTests : ProductTest
{
    private readonly ProductInfo product = Sofa.With();

    /// <summary>
    /// Relies on the product listing its covers first, as linen, velvet, leather; that is also the
    /// order an unknown token such as choice_idx leaves untouched.
    /// </summary>
    private List<IChoiceInfo> Covers => [.. product.AllChoices.ChoicesEnumerable.Take(3)];

    /// <summary>
    /// Later tokens settle ties of earlier ones: by choice_index alone velvet precedes leather, and
    /// adding --choice_name swaps just those two while linen stays last.
    /// </summary>
    [Theory]
    [InlineData("choice_index", "velvet leather linen")]
    [InlineData("choice_name", "velvet linen leather")]
    [InlineData("choice_index --choice_name", "leather velvet linen")]
    [InlineData("choice_group_index choice_index", "leather velvet linen")]
    [InlineData("-choice_group_name", "linen velvet leather")]
    [InlineData("choice_idx", "linen velvet leather")]
    public void Sorts_by_tokens(string tokens, string order) =>
        Assert.Equal(order, Keys(ChoiceSorterFactory.Create(tokens.Split()).Sort(Covers, product)));

    [Fact]
    public void Recent_choices_come_first_until_they_are_forgotten()
    {
        var history = new UserSelectedChoiceHistory(length: 2);
        foreach (var key in "velvet oak chrome oak leather".Split())
            history.AddToHistory(product.AllChoices[key]!);

        // Only the last two picks, leather and oak, are remembered, newest first. Velvet and
        // chrome have dropped out of the history and follow in the product's own order.
        Assert.Equal("leather oak linen velvet chrome", Keys(history.Sort(product.AllChoices.ChoicesEnumerable)));
    }

    [Theory]
    [InlineData("", "", "linen velvet leather")]
    [InlineData("LEATH", "", "leather")]
    [InlineData("gre", "", "linen")]
    [InlineData("", "blue grey", "linen velvet")]
    [InlineData("", "Blue", "")]
    [InlineData("moss", "blue", "")]
    public void Search_and_attribute_filter_narrow_together(string phrase, string colours, string kept)
    {
        var cover = product.VariablesInfo["cover"];
        var colour = Assert.Single(cover.Filters!.OfType<AttributeVariableInfoFilter>()).ChoiceAttributeFilter;
        // The aggregate holds the variable's own filter objects, so the phrase and colours set on
        // them below still reach it. The search ignores case (LEATH finds leather), the colours do
        // not (Blue finds nothing).
        var both = new AggregatedFilter<IChoiceInfo>([cover.search_filter!, colour]);

        cover.search_filter!.SearchPhase = phrase;
        // Without RemoveEmptyEntries an empty string would split into one empty colour instead of
        // no colours.
        colour.ValidAttributeValues.AddRange(colours.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(kept, Keys(both.FilterItems(Covers)));

        both.Clear();
        Assert.True(both.IsEmpty());
        Assert.Equal(Covers, both.FilterItems(Covers));
    }

    // Oak carries both "leg" and "wood", but is one choice however many of the tags name it.
    [Theory]
    [InlineData("fabric", true, true)]
    [InlineData("wood leg", true, true)]
    [InlineData("wood", false, true)]
    [InlineData("leather leather", false, true)]
    [InlineData("", false, false)]
    [InlineData("absent", false, false)]
    public void Counts_distinct_choices_by_tags(string tags, bool atLeastTwo, bool any)
    {
        var given = tags.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
            (atLeastTwo, any),
            (product.AllChoices.AtLeastTwoChoicesWithGivenTags(given), product.AllChoices.AnyChoiceWithGivenTags(given))
        );
    }

    private static string Keys(IEnumerable<IChoiceInfo> choices) =>
        string.Join(' ', choices.Select(choice => choice.Key));
}
