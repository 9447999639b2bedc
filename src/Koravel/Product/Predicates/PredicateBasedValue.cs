/*
 * Keeps values paired with rules in the order they were added, and picks one by testing the rules
 * against a context. When several rules hold, the earliest entry wins. The counting methods share
 * one full pass over the entries, whereas the plain lookup stops at its first match.
 */
namespace Koravel.Product.Predicates;

/// <summary>A value that depends on the configuration: that of the first entry whose predicate holds, else a default.</summary>
public sealed class PredicateBasedValue<T>(T? defaultValue)
{
    private readonly List<(T Value, Predicate? Predicate)> entries = [];

    public bool ThrowIfMoreThanOnePredicateFulfilled { get; set; }

    public void AddEntry(T value, Predicate? predicate) => entries.Add((value, predicate));

    public T? GetFirstValidOrDefault(IPredicateContext context)
    {
        // The count evaluates every rule, so with the flag set an incomplete rule behind the first
        // match throws too, though the loop below would stop before it.
        if (ThrowIfMoreThanOnePredicateFulfilled && MoreThanOnePredicateFulfilled(context))
            throw new InvalidOperationException("More than one predicate were true");

        foreach (var (value, predicate) in entries)
        {
            if (Predicate.Needed(predicate).Evaluate(context))
                return value;
        }
        return defaultValue;
    }

    public int HowManyEntriesAreValid(IPredicateContext context) =>
        entries.Count(entry => Predicate.Needed(entry.Predicate).Evaluate(context));

    public bool AnyPredicateIsFulfilled(IPredicateContext context) => HowManyEntriesAreValid(context) > 0;

    public bool ExactlyOnePredicateIsFulfilled(IPredicateContext context) => HowManyEntriesAreValid(context) == 1;

    public bool MoreThanOnePredicateFulfilled(IPredicateContext context) => HowManyEntriesAreValid(context) > 1;
}
