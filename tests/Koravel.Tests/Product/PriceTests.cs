/*
 * Prices one configured sofa from price documents that the tests write as files. Most tests write
 * a document, sometimes change a choice, the user or a ghost flag, and then read sofa.Price, which
 * reflects the files, choices and user at that moment. A document that cannot be used gives a null
 * price and a logged error, so those tests read the price first and take the errors afterwards.
 * The last two tests hand JSON fragments straight to PriceCalculator and need no file.
 */
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Furniture.Configuration;
using Koravel.Product.Pricing;

namespace Koravel.Tests.Product;

public class PriceTests : ProductTest
{
    /// <summary>
    /// The word is spelt 'sufix' in the documents themselves, so a corrected spelling here would be
    /// a different word to the reader.
    /// </summary>
    private const string Euro = "currency: { type: 'sufix', value: 'EUR' }";
    /// <summary>
    /// Opens a strategy document but leaves out grades, predicates and prices, which each case
    /// supplies. The doubled braces of tags come out as an empty object.
    /// </summary>
    private const string Grading = $"{Euro}, type: 'strategy', tags: {{}}";

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so the JSON keeps its single ones.
    /// The predicate 'unlisted' and the attribute 'absent' name nothing in the document or the
    /// sofa, and the seat is priced all the same. Rule 2 has an argument and no type, and it
    /// inverts that argument: it holds for a cover whose grade is not 3.
    /// </summary>
    private const string Strategies = $$"""
        { type: 'strategy', {{Euro}},
          grades: { linen: 1, velvet: 3, oak: 2, chrome: null }, tags: { oak: ['solid'] },
          predicates: {
            1: { type: 'tag', operator: 'in', attribute: 'legs', compare_to: 'solid' },
            2: { argument: { type: 'grade', attribute: 'cover', compare_to: [3] } } },
          prices: {
            seat: [{ strategy: 'highest_grade', predicate: 'unlisted', attributes: ['cover', 'legs', 'absent'], grade_price: { 2: 500, 3: 700 } },
                   { strategy: 'predicate_price', predicate: 1, price: 40 }],
            arm: [{ strategy: 'highest_grade', predicate: '2', attributes: ['cover'], grade_price: { 1: 90, 3: 120 } }] } }
        """;

    // A seat in linen on oak legs, and an arm in velvet.
    private readonly FurnitureConfiguration sofa = Sofa.With().Row("seat", "arm");

    /// <summary>
    /// The variables' prices are summed and replace the element's own price: '1,000.5' + 20 gives
    /// 1020.5, not 1320.5. A sum of zero, as in 5 - 5, falls back to the own price of 300. A match
    /// in attribute_data replaces the variable's price (70, not 71), while an absent attribute
    /// leaves it at 1. "equal" borrows another entry's price and may be chained: cover takes legs,
    /// legs takes wood, so 8 + 8 = 16.
    /// </summary>
    [Theory]
    [InlineData("{ price: 300 }", "", 300)]
    [InlineData("{ price: 300, cover: '1,000.5', legs: 20 }", "", 1020.5)]
    [InlineData("{ price: 300, cover: 5 }", "legs: { price: -5 }", 300)]
    [InlineData("{ legs: { price: 1, attribute_name: 'cover', attribute_data: { linen: { price: 70 } } } }", "", 70)]
    [InlineData("{ legs: { price: 1, attribute_name: 'absent' } }", "", 1)]
    [InlineData("{ legs: { price: { equal: 'wood' } }, cover: { price: { equal: 'legs' } } }", "wood: 8", 16)]
    public void A_tree_prices_each_element_by_its_variables_or_else_by_its_own_price(
        string seat,
        string shared,
        double seatPrice
    )
    {
        // The shared members stand beside elements, and an element that lacks an entry of its own
        // for a variable uses them.
        WritePrices($"{{ {Euro}, elements: {{ seat: {seat}, arm: {{ price: 100 }} }}, {shared} }}");

        // The dictionary holds one entry per element key, in element order, and then the total
        // under "sum".
        Assert.Equal(
            [new("a", seatPrice), new("b", 100), new("sum", seatPrice + 100)],
            sofa.Price!.PriceDict!.ToList()
        );
        Assert.Equal(seatPrice + 100, sofa.Price.Sum);
    }

    /// <summary>
    /// In linen the seat's best grade is oak's 2, giving 500, rule 1 adds 40 for the solid legs,
    /// and the arm's grade 1 passes rule 2 for 90: 630. In velvet the seat's grade 3 gives 700 +
    /// 40, and rule 2 fails for the arm, which adds nothing: 740.
    /// </summary>
    [Theory]
    [InlineData("linen", 500 + 40 + 90)]
    [InlineData("velvet", 700 + 40 + 0)]
    public void Strategies_add_up_by_grades_and_rules(string cover, double total)
    {
        WritePrices(Strategies);
        // Set on the whole configuration, the cover changes on the arm too; otherwise the arm
        // would stay in velvet and linen could not earn its 90.
        sofa.ChangeVariable("cover", cover);
        Assert.Equal(total, sofa.Price?.Sum);
    }

    [Fact]
    public void Ghosts_cost_nothing_and_do_not_disturb_the_grades()
    {
        WritePrices(Strategies);
        // With the arm a ghost only the seat counts: 500 for oak's grade 2, and 40 for its solid
        // legs.
        sofa.Elements["b"].IsGhost = true;
        Assert.Equal("540.00 EUR", sofa.Price?.TotalPriceFormattedString);
    }

    /// <summary>
    /// Besides broken syntax and missing members, the cases cover an element of the sofa without an
    /// entry (arm), two variables that borrow each other's price in a circle, and sums that leave
    /// the range of a double: 1e308 + 1e308 and 1.7e308 + 1.7e308 are infinite, though each term is
    /// finite.
    /// </summary>
    [Theory]
    [InlineData("{ currency: ")]
    [InlineData("{ elements: {} }")]
    [InlineData("{ currency: { type: 'Prefix', value: '$' } }")]
    [InlineData(
        $"{{ {Euro}, type: 'strategy', grades: {{}}, tags: {{}}, predicates: {{}}, prices: {{ seat: [{{ strategy: 'haggle' }}] }} }}"
    )]
    [InlineData($"{{ {Euro}, elements: {{ seat: {{ price: 1 }} }} }}")]
    [InlineData($"{{ {Euro}, elements: {{ seat: {{}}, arm: {{}} }}, cover: 'NaN' }}")]
    [InlineData($"{{ {Euro}, elements: {{ seat: {{}}, arm: {{}} }}, cover: {{ price: {{}} }} }}")]
    [InlineData(
        $"{{ {Euro}, elements: {{ seat: {{}}, arm: {{}} }}, cover: {{ price: {{ equal: 'x' }} }}, x: {{ price: {{ equal: 'cover' }} }} }}"
    )]
    [InlineData($"{{ {Euro}, elements: {{ seat: {{ price: 1e308 }}, arm: {{ price: 1e308 }} }} }}")]
    [InlineData($"{{ {Euro}, cover: 1.7e308, elements: {{ seat: {{}}, arm: {{}} }} }}")]
    // Grades and rule numbers are whole, and would be rounded into another grade or rule; rules are objects.
    [InlineData($"{{ {Grading}, grades: {{ linen: 1.5 }}, predicates: {{}}, prices: {{ seat: [], arm: [] }} }}")]
    [InlineData($"{{ {Grading}, grades: {{ linen: true }}, predicates: {{}}, prices: {{ seat: [], arm: [] }} }}")]
    [InlineData(
        $"{{ {Grading}, grades: {{}}, predicates: {{ 1: {{ type: 'grade', attribute: 'cover', compare_to: [2.5] }} }}, prices: {{ seat: [], arm: [] }} }}"
    )]
    [InlineData(
        $"{{ {Grading}, grades: {{}}, predicates: {{ 2: {{ type: 'value', value: true }} }}, prices: {{ seat: [{{ strategy: 'predicate_price', predicate: 1.5, price: 5 }}], arm: [] }} }}"
    )]
    [InlineData($"{{ {Grading}, grades: {{}}, predicates: {{ 1: 'always' }}, prices: {{ seat: [], arm: [] }} }}")]
    // Nor is an amount a boolean.
    [InlineData(
        $"{{ {Grading}, grades: {{}}, predicates: {{ 2: {{ type: 'value', value: true }} }}, prices: {{ seat: [{{ strategy: 'predicate_price', predicate: 2, price: true }}], arm: [] }} }}"
    )]
    [InlineData(
        $"{{ {Grading}, grades: {{}}, predicates: {{}}, prices: {{ seat: [{{ strategy: 'highest_grade', attributes: [], grade_price: {{ 1: true }} }}], arm: [] }} }}"
    )]
    public void A_malformed_document_is_logged_and_gives_no_price(string document)
    {
        WritePrices(document);
        Assert.Null(sofa.Price);
        // Only the last error is compared, so others may be logged before it.
        Assert.StartsWith("bad price json: ", TakeErrors()[^1]);
    }

    // Among many entries, the brand is told which one is wrong.
    [Theory]
    [InlineData(
        "predicates: { 1: null }, prices: { seat: [], arm: [] }",
        "\"predicates\".\"1\": An object was expected."
    )]
    [InlineData(
        "predicates: {}, prices: { seat: [], arm: [{ strategy: 'highest_grade', attributes: [], grade_price: {} }, { strategy: 'highest_grade', attributes: 'cover', grade_price: {} }] }",
        "\"prices\".\"arm\"[1]: \"attributes\" must be an array."
    )]
    [InlineData(
        "predicates: {}, prices: { seat: [{ strategy: 'highest_grade', attributes: [], grade_price: [200] }], arm: [] }",
        "\"prices\".\"seat\"[0]: "
    )]
    [InlineData("predicates: {}, prices: { seat: {}, arm: [] }", "\"prices\".\"seat\": An array was expected.")]
    public void A_malformed_strategy_document_names_the_entry(string members, string message)
    {
        // The grades are valid here, so the fault lies in the members of the case. The expected
        // path quotes each key and counts array entries from zero: the second strategy of the arm
        // is "arm"[1].
        WritePrices($"{{ {Grading}, grades: {{ linen: 1 }}, {members} }}");
        Assert.Null(sofa.Price);
        Assert.StartsWith("bad price json: " + message, TakeErrors()[^1]);
    }

    [Fact]
    public void Follows_the_price_file_as_it_appears_and_changes_and_the_user_to_their_price_list()
    {
        // Both elements have a cover, so every total below is twice the flat price.
        static string Flat(int price) => $"{{ {Euro}, cover: {price}, elements: {{ seat: {{}}, arm: {{}} }} }}";
        Assert.Null(sofa.Price);

        WritePrices(Flat(10));
        Assert.Equal(20, sofa.Price?.Sum);
        // While the file is unchanged the same calculator is returned, not a new one for each
        // read.
        Assert.Same(sofa.Info.PriceCalc, sofa.Info.PriceCalc);

        // The new text is as long as the old one, so the change cannot be noticed by the file's
        // size.
        WritePrices(Flat(11));
        Assert.Equal(22, sofa.Price?.Sum);

        // The session folder still holds the price of 11, so 24 shows that the catalog folder goes
        // first for the same file name.
        WriteMediaFile(WLPaths.CurrentWLPersistentCatalogData, "Price/12.price", Flat(12));
        Assert.Equal(24, sofa.Price?.Sum);

        // The part of PriceKey before '#' selects the file with the suffix _7. It wins over the
        // plain file even though it lies in the session folder and the plain one also in the
        // catalog folder.
        WriteMediaFile(WLPaths.WLSessionFolder, "Price/12_7.price", Flat(13));
        User.CachedUser = new User { PriceKey = "7#retail" };
        Assert.Equal(26, sofa.Price?.Sum);
    }

    /// <summary>
    /// The compact form has no space, grouping or padding; the formatted one has all three and two
    /// decimals. 1e6 + 0.1 + 0.2 is not exact in binary, and neither form may show the stray
    /// digits.
    /// </summary>
    [Theory]
    [InlineData("prefix", "$", 999.5, "$999.5", "$ 999.50")]
    [InlineData("sufix", "EUR", 1e6 + 0.1 + 0.2, "1000000.3EUR", "1,000,000.30 EUR")]
    public void Writes_amounts_with_their_currency(
        string type,
        string symbol,
        double amount,
        string compact,
        string formatted
    )
    {
        var currency = new PriceCalculator.Currency(Sofa.Json($"{{ type: '{type}', value: '{symbol}' }}"));
        Assert.Equal((compact, formatted), (currency.Price(amount), currency.PriceFormatted(amount)));
    }

    /// <summary>
    /// With a step of 10, 1231 rises to 1240, and 1240 stays because it is a multiple already. For
    /// 'round_down' the total comes back unchanged, in spite of the value in its options.
    /// </summary>
    [Theory]
    [InlineData("round_up", 1231, 1240)]
    [InlineData("round_up", 1240, 1240)]
    [InlineData("round_down", 1231, 1231)]
    public void A_total_may_be_rounded_up_to_a_multiple(string strategy, double total, double final)
    {
        var processor = PriceCalculator.CreateSumProcessor(
            Sofa.Json($"{{ strategy: '{strategy}', options: {{ value: 10 }} }}")
        );
        Assert.Equal(final, processor.FinalPrice(total));
    }

    /// <summary>
    /// Writes the same path each time, so a second call within a test replaces the first document.
    /// </summary>
    private static void WritePrices(string document) =>
        WriteMediaFile(WLPaths.WLSessionFolder, "Price/12.price", document);
}
