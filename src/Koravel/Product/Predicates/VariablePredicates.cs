namespace Koravel.Product.Predicates;

/// <summary>Compares a variable's value with listed values.</summary>
public sealed class VariablePredicate(IValueOperator @operator, string? name, IReadOnlyList<string>? value) : Predicate
{
    public IValueOperator Operator { get; set; } = @operator;
    public string? Name { get; set; } = name;
    public IReadOnlyList<string>? Value => value;

    public override bool Evaluate(IPredicateContext context) =>
        ValueOf(Name, context) is { } current && Operator.Evaluate(Needed(Value), current);
}

/// <summary>Holds when two variables have the same value.</summary>
public sealed class VariablesComparePredicate(string? attribute, string? compareTo) : Predicate
{
    public string? Attribute => attribute;
    public string? CompareTo => compareTo;

    public override bool Evaluate(IPredicateContext context) =>
        ValueOf(Attribute, context) is { } value && value == ValueOf(CompareTo, context);
}

/// <summary>Tests the tags of the choice that a variable holds.</summary>
public sealed class VariableTagPredicate(IValueOperator @operator, string? attribute, string? compareTo) : Predicate
{
    public IValueOperator Operator => @operator;
    public string? Attribute => attribute;

    public override bool Evaluate(IPredicateContext context) =>
        ValueOf(Attribute, context) is { Length: > 0 } key
        && context.ProductInfo.AllChoices.Find(key) is { Tags.Count: > 0 } choice
        && Operator.Evaluate(choice.Tags, Needed(compareTo));
}

/// <summary>Holds when any element of the configuration has the variable.</summary>
public sealed class AttribueExistsPredicate(string? attributeName) : Predicate
{
    public override bool Evaluate(IPredicateContext context)
    {
        var name = Needed(attributeName);
        return context.ElementsVariables.Any(variables => variables.ContainsKey(name));
    }
}

/// <summary>Holds when any element of the configuration has the variable set to the value.</summary>
public sealed class AttributeWithValueExistsPredicate(string? attributeName, string? attributeValue) : Predicate
{
    public string? AttributeName => attributeName;
    public string? AttributeValue => attributeValue;

    public override bool Evaluate(IPredicateContext context)
    {
        var (name, value) = (Needed(AttributeName), Needed(AttributeValue));
        return context.ElementsVariables.Any(variables => variables.GetValueOrDefault(name) == value);
    }
}
