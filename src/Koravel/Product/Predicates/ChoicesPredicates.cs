/*
 * Maps each value listed in the choice_tag entries to the predicate of its entry, once, in the
 * constructor. The two queries then judge values against a context through IsValid.
 */
using Koravel.Product.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Predicates;

/// <summary>Conditions under which values of a choice attribute are offered.</summary>
public sealed class ChoicesPredicates
{
    private readonly OrderedDictionary<string, Predicate?> predicates = [];

    public ChoicesPredicates(IList<object?> entries)
    {
        foreach (var entry in entries.Objects().Where(entry => entry.ReadText(TYPE_KEY) == "choice_tag"))
        {
            // The values of the entry share this one predicate. A value listed twice, here or in
            // another entry, makes Add throw.
            var predicate = ProductPredicateFactory.Read(entry);
            foreach (var value in entry.ReadArray(VALUES_KEY).Texts())
                predicates.Add(value, predicate);
        }
    }

    public List<string> GetExcludedChoiceAttributes(IPredicateContext context) =>
        [.. predicates.Keys.Where(value => !IsValid(value, context))];

    public List<string> GetValidAttributesFromSet(IPredicateContext context, IEnumerable<string> values) =>
        [.. values.Where(value => IsValid(value, context))];

    /// <summary>
    /// A value that no entry lists, or whose predicate is null, counts as valid.
    /// </summary>
    private bool IsValid(string value, IPredicateContext context) =>
        predicates.GetValueOrDefault(value)?.Evaluate(context) ?? true;
}
