namespace Koravel.Product.Predicates;

/// <summary>
/// Whether a rule can hold at all where some variables are never seen: in the product-wide scope a variable that only
/// sections have, in a section one that the section does not have. A variable that a context does not hold makes every
/// test of its value false, so a rule built on such tests alone is false there for ever. A variable that is held but
/// that nobody can change, as a local one of a product without sections, keeps the value that it has now, so a test
/// of it is judged on that value.
/// </summary>
public static class PredicateReach
{
    /// <summary>False only when the rule is false in every context that lacks the unseen variables.</summary>
    /// <param name="isUnseen">Whether the scope's contexts never hold this variable.</param>
    public static bool CanHold(Predicate? rule, Func<string, bool> isUnseen) =>
        Fold(rule, new Reach(isUnseen, _ => false, null)) != false;

    /// <summary>
    /// False only when the rule is false in every context that lacks the unseen variables and holds the fixed ones at
    /// their values in <paramref name="now"/>.
    /// </summary>
    /// <param name="isFixed">Whether this variable keeps the value that <paramref name="now"/> gives it.</param>
    public static bool CanHold(
        Predicate? rule,
        Func<string, bool> isUnseen,
        Func<string, bool> isFixed,
        IPredicateContext now
    ) => Fold(rule, new Reach(isUnseen, isFixed, now)) != false;

    private sealed record Reach(Func<string, bool> IsUnseen, Func<string, bool> IsFixed, IPredicateContext? Now)
    {
        /// <summary>False when a variable read is unseen, the test's value when every one is fixed, else null.</summary>
        public bool? Judge(Predicate test, params string?[] variables)
        {
            if (variables.Any(variable => variable is not null && IsUnseen(variable)))
                return false;
            return Now is not null && variables.All(variable => variable is not null && IsFixed(variable))
                ? test.Evaluate(Now)
                : null;
        }
    }

    /// <summary>True or false when the unseen and fixed variables decide the rule alone, null when others have a say.</summary>
    private static bool? Fold(Predicate? rule, Reach reach) =>
        rule switch
        {
            null => true,
            ValuePredicate constant => constant.Value,
            VariablePredicate test => reach.Judge(test, test.Name),
            VariableTagPredicate test => reach.Judge(test, test.Attribute),
            VariablesComparePredicate test => reach.Judge(test, test.Attribute, test.CompareTo),
            AttributeWithValueExistsPredicate test => reach.Now is not null && FixedName(test, reach)
                ? test.Evaluate(reach.Now)
                : null,
            SinglePredicate { Predicate: { } inner } => !Fold(inner, reach),
            MultiplePredicate { Arguments: { Count: > 0 } arguments } multiple => Combine(
                multiple.Operator,
                arguments.Select(argument => argument is null ? null : Fold(argument, reach)).ToList()
            ),
            _ => null,
        };

    // Any element may hold the variable, so only a fixed one, whatever it holds, is judged; never an unseen one.
    private static bool FixedName(AttributeWithValueExistsPredicate test, Reach reach) =>
        test.AttributeName is { } name && reach.IsFixed(name);

    private static bool? Combine(IPredicateOperator @operator, List<bool?> results) =>
        @operator switch
        {
            AndPredicateOperator when results.Contains(false) => false,
            AndPredicateOperator when results.All(result => result == true) => true,
            OrPredicateOperator when results.Contains(true) => true,
            OrPredicateOperator when results.All(result => result == false) => false,
            _ => null,
        };
}
