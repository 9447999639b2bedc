/*
 * Tests a collection against a single value, for membership or for uniformity, with the operator
 * picked by name. VariablePredicate passes its listed values and the variable's current value;
 * VariableTagPredicate passes the tags of a choice and the wanted tag.
 */
using Koravel.Core.Lifecycles;

namespace Koravel.Product.Predicates;

/// <summary>Compares a collection with one value.</summary>
public interface IValueOperator
{
    bool Evaluate<T>(IEnumerable<T> collection, T value);
}

public sealed class InValueOperator : IValueOperator
{
    public bool Evaluate<T>(IEnumerable<T> collection, T value) => collection.Contains(value);
}

/// <summary>Holds when every item equals the value, and so for an empty collection too.</summary>
public sealed class EqualValueOperator : IValueOperator
{
    /// <summary>
    /// Items "a", "a" match the value "a"; items "a", "b" fail at "b".
    /// </summary>
    public bool Evaluate<T>(IEnumerable<T> collection, T value) =>
        collection.All(item => EqualityComparer<T>.Default.Equals(item, value));
}

public static class PredicateValueOperatorFactory
{
    [NotReset("A constant table.")]
    private static readonly Dictionary<string, IValueOperator> operators = new()
    {
        ["in"] = new InValueOperator(),
        ["equal"] = new EqualValueOperator(),
    };

    /// <summary>
    /// Names match by exact case, so "In" ends in the FormatException.
    /// </summary>
    public static IValueOperator Create(string? name) =>
        operators.GetValueOrDefault(name ?? "") ?? throw new FormatException($"Unknown value operator: {name}");
}
