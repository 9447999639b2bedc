using Koravel.Product;
using Koravel.Product.Predicates;

namespace Koravel.Furniture.Configuration;

/// <summary>
/// What a configuration builds: every element's values without those of the variables that their own rules switch
/// off. A rule reads the values as built, so a variable whose rule reads a switched-off one is switched off too (the
/// tone of a light that its own rule rules out, and the dimmer of that tone), however long the chain. The price, the
/// picture, the joints, the panels and the summary all ask here, so that they agree. A section that is only offered
/// (a ghost) is not part of the product: the product's rules never read it, and it is judged, for its own preview,
/// as if it had joined.
/// </summary>
/// <remarks>
/// The rules are judged again on what the last round left built until nothing changes. A chain of n settles in n + 1
/// rounds, and a product with no variable switched off in one. Rules that undo each other for ever (one on only while
/// the other is off, and the other the same way round) leave every variable of their cycle off, so that nothing is
/// built or charged that the rules would not leave standing.
/// </remarks>
public sealed class BuiltValues
{
    private readonly List<ElementConfiguration> elements;
    private readonly Dictionary<ElementConfiguration, int> positions = new(ReferenceEqualityComparer.Instance);
    private readonly IReadOnlyDictionary<string, string>[] values;
    private readonly HashSet<string>[] switchedOff;
    private readonly IProductInfo product;

    // The element judged as if it had joined, when there is one; what is said of the others holds only in that case.
    private readonly ElementConfiguration? joining;

    private BuiltValues(IProductInfo product, List<ElementConfiguration> elements, ElementConfiguration? joining)
    {
        this.product = product;
        this.elements = elements;
        this.joining = joining;
        foreach (var (position, element) in elements.Index())
            positions.TryAdd(element, position);
        switchedOff = Settle();
        values = ValuesWithout(switchedOff);
    }

    /// <summary>
    /// The configuration as built, without the sections that are only offered; with an element that is about to join
    /// it, not yet in it or only offered, counted too, as if it had joined.
    /// </summary>
    public static BuiltValues Of(FurnitureConfiguration configuration, ElementConfiguration? joining = null)
    {
        var elements = configuration.NonGhostElements().ToList();
        if (joining is null || elements.Contains(joining, ReferenceEqualityComparer.Instance))
            return new BuiltValues(configuration.Info, elements, joining: null);
        elements.Add(joining);
        return new BuiltValues(configuration.Info, elements, joining);
    }

    /// <summary>Every element's values as built, in the configuration's order.</summary>
    public IEnumerable<IReadOnlyDictionary<string, string>> ElementsVariables => values;

    /// <summary>Whether any variable of any element is switched off.</summary>
    public bool Any => switchedOff.Any(slugs => slugs.Count > 0);

    public bool IsSwitchedOff(ElementConfiguration element, string slug) => SwitchedOffIn(element).Contains(slug);

    /// <summary>
    /// Whether the element's own rule switches the variable off in the configuration; one without a rule of its own
    /// never is, and nothing is worked out for it.
    /// </summary>
    public static bool IsSwitchedOff(FurnitureConfiguration configuration, ElementConfiguration element, string slug) =>
        configuration.Info.VariablesInfo.TryGetValue(slug, out var variable)
        && variable.variable_predicate is not null
        && Of(configuration, joining: element).IsSwitchedOff(element, slug);

    /// <summary>
    /// Whether what is said of the element holds for it: it was counted, and no other element was counted as if it
    /// had joined.
    /// </summary>
    public bool Counts(ElementConfiguration element) =>
        positions.ContainsKey(element) && (joining is null || ReferenceEquals(joining, element));

    /// <summary>The variables that are switched off in the element; none for an element that is not counted.</summary>
    public IReadOnlySet<string> SwitchedOffIn(ElementConfiguration element) =>
        positions.TryGetValue(element, out var position) ? switchedOff[position] : new HashSet<string>();

    /// <summary>
    /// Whether the variable is switched off in every section that has it, and some section has it; an element counted
    /// as if it had joined is one of them, as in <see cref="ProductContext"/>.
    /// </summary>
    public bool IsSwitchedOffThroughout(string slug)
    {
        var holding = Holding(slug);
        return holding.Count > 0 && holding.All(element => IsSwitchedOff(element, slug));
    }

    private List<ElementConfiguration> Holding(string slug) =>
        elements.Where(element => element.ContainsVariable(slug)).ToList();

    /// <summary>The element's values as built; its full values for an element that is not counted.</summary>
    public IReadOnlyDictionary<string, string> ValuesOf(ElementConfiguration element) =>
        positions.TryGetValue(element, out var position) ? values[position] : element.Variables;

    /// <summary>What the element's rules read: its own values as built, and those of every element as built.</summary>
    public PredicateContext ContextOf(ElementConfiguration element) => new(ValuesOf(element), values, product);

    /// <summary>
    /// What the whole product's rules read: for each product-wide variable, the value that the sections building it
    /// share (empty where they differ); a variable that every section holding it switches off is absent.
    /// </summary>
    public PredicateContext ProductContext
    {
        get
        {
            var uniform = new Dictionary<string, string>();
            foreach (var key in product.GlobalVariablesKeys)
            {
                var holding = Holding(key);
                var built = holding.Where(element => !IsSwitchedOff(element, key)).ToList();
                if (holding.Count > 0 && built.Count == 0)
                    continue;
                var distinct = built.Select(element => element.GetVariableValue(key)).Distinct().Take(2).ToList();
                uniform[key] = distinct is [var only] ? only : "";
            }
            return new PredicateContext(uniform, values, product);
        }
    }

    private HashSet<string>[] Settle()
    {
        var ruled = elements.ConvertAll(element =>
            element
                .Variables.Keys.Select(slug => (Slug: slug, Rule: RuleOf(slug)))
                .Where(entry => entry.Rule is not null)
                .Select(entry => (entry.Slug, Rule: entry.Rule!))
                .ToList()
        );
        var state = elements.ConvertAll(_ => new HashSet<string>()).ToArray();
        if (ruled.All(rules => rules.Count == 0))
            return state;

        var seen = new List<HashSet<string>[]>();
        var rounds = ruled.Sum(rules => rules.Count) + 2;
        while (true)
        {
            var built = ValuesWithout(state);
            var next = ruled
                .Select(
                    (rules, position) =>
                        rules
                            .Where(entry => !entry.Rule.Evaluate(new PredicateContext(built[position], built, product)))
                            .Select(entry => entry.Slug)
                            .ToHashSet()
                )
                .ToArray();
            if (AreSame(next, state))
                return state;
            var earlier = seen.FindIndex(old => AreSame(old, next));
            seen.Add(state);
            if (earlier >= 0)
                return Union(seen.Skip(earlier));
            if (seen.Count >= rounds)
                return Union([state, next]);
            state = next;
        }
    }

    private Predicate? RuleOf(string slug) =>
        product.VariablesInfo.TryGetValue(slug, out var variable) ? variable.variable_predicate : null;

    private IReadOnlyDictionary<string, string>[] ValuesWithout(HashSet<string>[] off) =>
        [
            .. elements.Select(
                (element, position) =>
                    off[position].Count == 0
                        ? (IReadOnlyDictionary<string, string>)element.Variables
                        : element
                            .Variables.Where(entry => !off[position].Contains(entry.Key))
                            .ToDictionary(entry => entry.Key, entry => entry.Value)
            ),
        ];

    private static bool AreSame(HashSet<string>[] one, HashSet<string>[] other) =>
        one.Zip(other).All(pair => pair.First.SetEquals(pair.Second));

    private HashSet<string>[] Union(IEnumerable<HashSet<string>[]> states)
    {
        var union = elements.ConvertAll(_ => new HashSet<string>()).ToArray();
        foreach (var state in states)
        {
            foreach (var (position, slugs) in state.Index())
                union[position].UnionWith(slugs);
        }
        return union;
    }
}
