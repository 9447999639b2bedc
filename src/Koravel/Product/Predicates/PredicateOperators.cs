/*
 * Joins the results of several rules into one, with the operator looked up by its name in the
 * document. The operators hold no state, so one shared instance of each can serve any number of
 * rules. A null argument throws only when evaluation reaches it, not if an earlier argument has
 * already decided the result.
 */
using Koravel.Core.Lifecycles;

namespace Koravel.Product.Predicates;

/// <summary>Combines predicates, evaluating them in order and no further than needed.</summary>
public interface IPredicateOperator
{
    bool Evaluate(IEnumerable<Predicate?> arguments, IPredicateContext context);
}

public sealed class AndPredicateOperator : IPredicateOperator
{
    /// <summary>
    /// An empty sequence would give true here, but MultiplePredicate answers false before it calls
    /// an operator without arguments.
    /// </summary>
    public bool Evaluate(IEnumerable<Predicate?> arguments, IPredicateContext context) =>
        arguments.All(argument => Predicate.Needed(argument).Evaluate(context));
}

public sealed class OrPredicateOperator : IPredicateOperator
{
    public bool Evaluate(IEnumerable<Predicate?> arguments, IPredicateContext context) =>
        arguments.Any(argument => Predicate.Needed(argument).Evaluate(context));
}

/// <summary>Holds when all arguments agree.</summary>
public sealed class EqualPredicateOperator : IPredicateOperator
{
    public bool Evaluate(IEnumerable<Predicate?> arguments, IPredicateContext context)
    {
        // The first result becomes the reference for the rest: false, false gives true, while
        // true, false, true stops at the second.
        bool? first = null;
        foreach (var argument in arguments)
        {
            var result = Predicate.Needed(argument).Evaluate(context);
            if (result != (first ??= result))
                return false;
        }
        return true;
    }
}

public static class PredicateOperatorFactory
{
    [NotReset("A constant table.")]
    private static readonly Dictionary<string, IPredicateOperator> operators = new()
    {
        ["or"] = new OrPredicateOperator(),
        ["and"] = new AndPredicateOperator(),
        ["equal"] = new EqualPredicateOperator(),
    };

    /// <summary>
    /// A null name is replaced first, as a null key would make the lookup throw
    /// ArgumentNullException instead of the FormatException.
    /// </summary>
    public static IPredicateOperator Create(string? name) =>
        operators.GetValueOrDefault(name ?? "") ?? throw new FormatException($"Unknown predicate operator: {name}");
}
