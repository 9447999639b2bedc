/*
 * Computes single contributions to an element's price, which PredicatePriceObject adds up per
 * element. CreateStrategy chooses the kind by name, and the constructor reads the fields at once.
 * Rules and grades are kept only as keys and looked up in the document when a price is calculated,
 * because strategies are parsed before the rules are.
 */
using System.Globalization;
using Koravel.Product.Json;
using Koravel.Product.Predicates;

namespace Koravel.Product.Pricing;

/// <summary>One contribution to an element's price.</summary>
public abstract class PriceCalcStrategy
{
    public const string StrategyKey = "strategy";
    public const string PricePredicateStrategyKey = "predicate_price";
    public const string HighestGradeStrategyKey = "highest_grade";
    public const string PredicatesKey = "predicates";
    public const string GradePriceKey = "grade_price";
    public const string AttributesKey = "attributes";
    public const string PriceKey = "price";
    public const string AttributeKey = "attribute";
    public const string PredicateKey = "predicate";

    public static PriceCalcStrategy CreateStrategy(IDictionary<string, object?> json) =>
        json.ReadText(StrategyKey) switch
        {
            HighestGradeStrategyKey => new HighestGradeStrategy(json),
            PricePredicateStrategyKey => new PredicatePriceStrategy(json),
            _ => throw new FormatException("bad strategy arg"),
        };

    public abstract double GetPrice(PredicatePriceObject document, IPredicateContext context);
}

/// <summary>A fixed amount while a rule holds.</summary>
public sealed class PredicatePriceStrategy(IDictionary<string, object?> json) : PriceCalcStrategy
{
    private readonly double price = JsonFields.ToNumber(json.Read(PriceKey));
    /// <summary>
    /// The number is turned into text because the document keys its rules by text: 3 finds the rule
    /// "3".
    /// </summary>
    private readonly string predicate = JsonFields
        .ToWholeInt(json.Read(PredicateKey))
        .ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A key that the document lacks throws here, whereas HighestGradeStrategy then prices as if it
    /// had no rule.
    /// </summary>
    public override double GetPrice(PredicatePriceObject document, IPredicateContext context) =>
        document.GetPredicate(predicate).Evaluate(context) ? price : 0;
}

/// <summary>The price listed for the highest grade among the values of some variables.</summary>
public sealed class HighestGradeStrategy(IDictionary<string, object?> json) : PriceCalcStrategy
{
    private readonly string? predicate = json.FindText(PredicateKey);
    private readonly OrderedDictionary<string, double> gradePrice = Utilities.ParseDoubleDictionary(
        json.Read(GradePriceKey)
    );
    /// <summary>
    /// Items that are not strings are dropped without an error.
    /// </summary>
    private readonly List<string> attributes = [.. json.ReadArray(AttributesKey).OfType<string>()];

    public override double GetPrice(PredicatePriceObject document, IPredicateContext context)
    {
        // The rule only gates the price: without a key, or with one that the document lacks,
        // pricing goes on as if it held.
        if (
            predicate is { Length: > 0 }
            && document.HasPredicate(predicate)
            && !document.GetPredicate(predicate).Evaluate(context)
        )
            return 0;

        // Starting at the lowest int lets zero or a negative grade still win the maximum. A choice
        // that has no grade in the document throws in GetGrade.
        var grade = int.MinValue;
        foreach (var attribute in attributes)
        {
            // No value, as for a variable that is switched off or not alike throughout, has no grade.
            if (context.UniformVariablesValues.TryGetValue(attribute, out var choice) && choice.Length > 0)
                grade = Math.Max(grade, document.GetGrade(choice));
        }
        // Grades 2 and 5 look up "5" alone; if that is not listed the price is 0, with no fallback
        // to the price for "2".
        return gradePrice.GetValueOrDefault(grade.ToString(CultureInfo.InvariantCulture));
    }
}
