namespace Koravel.Product.Predicates;

/// <summary>
/// Whether a rule can hold at all where some variables are never seen: in the product-wide scope a variable that only
/// sections have, in a section one that the section does not have. A variable that a context does not hold makes every
/// test of its value false, so a rule built on such tests alone is false there for ever.
/// </summary>
public static class PredicateReach
{
    /// <summary>False only when the rule is false in every context that lacks the unseen variables.</summary>
    /// <param name="isUnseen">Whether the scope's contexts never hold this variable.</param>
    public static bool CanHold(Predicate? rule, Func<string, bool> isUnseen) => Fold(rule, isUnseen) != false;

    /// <summary>True or false when the unseen variables decide the rule alone, null when others have a say.</summary>
    private static bool? Fold(Predicate? rule, Func<string, bool> isUnseen) =>
        rule switch
        {
            null => true,
            ValuePredicate constant => constant.Value,
            VariablePredicate test => Unseen(test.Name, isUnseen),
            VariableTagPredicate test => Unseen(test.Attribute, isUnseen),
            VariablesComparePredicate test => Unseen(test.Attribute, isUnseen) ?? Unseen(test.CompareTo, isUnseen),
            SinglePredicate { Predicate: { } inner } => !Fold(inner, isUnseen),
            MultiplePredicate { Arguments: { Count: > 0 } arguments } multiple => Combine(
                multiple.Operator,
                arguments.Select(argument => argument is null ? null : Fold(argument, isUnseen)).ToList()
            ),
            _ => null,
        };

    private static bool? Unseen(string? variable, Func<string, bool> isUnseen) =>
        variable is not null && isUnseen(variable) ? false : null;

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
