using Koravel.Product.Json;
using Koravel.Product.Predicates;

namespace Koravel.Product.Pricing;

/// <summary>A rule that looks at a price document's own grades or tags.</summary>
public abstract class PricePredicate(PredicatePriceObject priceContext) : Predicate
{
    public PredicatePriceObject PriceContext => priceContext;
}

/// <summary>Holds when a variable's value has one of the listed grades.</summary>
public sealed class GradePredicate(PredicatePriceObject priceContext) : PricePredicate(priceContext)
{
    public required string? Attribute { get; set; }
    public required List<int> CompareTo { get; set; }

    public override bool Evaluate(IPredicateContext context) =>
        ValueOf(Attribute, context) is { } choice
        && PriceContext.HasGrade(choice)
        && CompareTo.Contains(PriceContext.GetGrade(choice));
}

/// <summary>Tests the price tags of a variable's value, which need not be the tags that the product gives it.</summary>
public sealed class PriceTagPredicate(PredicatePriceObject priceContext) : PricePredicate(priceContext)
{
    public required IValueOperator Operator { get; set; }
    public required string? Attribute { get; set; }
    public required string? CompareTo { get; set; }

    public override bool Evaluate(IPredicateContext context) =>
        ValueOf(Attribute, context) is { } choice
        && PriceContext.HasTag(choice)
        && Operator.Evaluate(PriceContext.GetTags(choice), Needed(CompareTo));
}

/// <summary>Adds "grade" to the predicate grammar, and makes "tag" mean the document's tags.</summary>
public sealed class PricePredicateFactory(PredicatePriceObject document) : AbstractPredicateFactory
{
    public override Predicate? GetPredicate(IDictionary<string, object?>? json) =>
        json?.FindText(FurnitureKeys.TYPE_KEY) switch
        {
            "grade" => GetGradePredicate(json),
            "tag" => GetPriceTagPredicate(json),
            _ => base.GetPredicate(json),
        };

    public Predicate GetGradePredicate(IDictionary<string, object?> json) =>
        new GradePredicate(document)
        {
            Attribute = json.ReadText(Predicate.AttributeKey),
            CompareTo = Utilities.ParseIntList(json.ReadArray(Predicate.CompareKey)),
        };

    public Predicate GetPriceTagPredicate(IDictionary<string, object?> json) =>
        new PriceTagPredicate(document)
        {
            Operator = ReadValueOperator(json),
            Attribute = json.ReadText(Predicate.AttributeKey),
            CompareTo = json.ReadText(Predicate.CompareKey),
        };
}
