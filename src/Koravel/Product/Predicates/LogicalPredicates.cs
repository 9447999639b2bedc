namespace Koravel.Product.Predicates;

/// <summary>A constant.</summary>
public sealed class ValuePredicate(bool value) : Predicate
{
    public bool Value { get; set; } = value;

    public override bool Evaluate(IPredicateContext context) => Value;
}

/// <summary>The negation of its argument.</summary>
public sealed class SinglePredicate : Predicate
{
    public Predicate? Predicate { get; set; }

    public override bool Evaluate(IPredicateContext context) => !Needed(Predicate).Evaluate(context);
}

/// <summary>An operator over several arguments. Without arguments it is false, even for "and".</summary>
public sealed class MultiplePredicate(IPredicateOperator @operator, IReadOnlyList<Predicate?>? arguments) : Predicate
{
    public IPredicateOperator Operator => @operator;
    public IReadOnlyList<Predicate?>? Arguments => arguments;

    public override bool Evaluate(IPredicateContext context) =>
        Arguments is { Count: > 0 } && Operator.Evaluate(Arguments, context);
}
