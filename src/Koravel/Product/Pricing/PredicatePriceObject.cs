using Koravel.Furniture.Configuration;
using Koravel.Product.Json;
using Koravel.Product.Predicates;

namespace Koravel.Product.Pricing;

/// <summary>A parsed strategy document: grades and tags per choice, strategies per element, and named rules.</summary>
public sealed class PredicatePriceObject
{
    private readonly OrderedDictionary<string, int> grades;
    private readonly OrderedDictionary<string, List<string?>> tags;
    private readonly OrderedDictionary<string, List<PriceCalcStrategy>> prices;
    private readonly OrderedDictionary<string, Predicate?> predicates;

    public PredicatePriceObject(IDictionary<string, object?> document)
    {
        var factory = new PricePredicateFactory(this);
        grades = Utilities.ParserIntDictionary(document.ReadObject("grades"));
        tags = document
            .ReadObject(FurnitureKeys.TAGS)
            .MapValues(list => Utilities.ParseStringList(JsonFields.ToArray(list)));
        prices = document
            .ReadObject("prices")
            .MapValues(list => JsonFields.ToArray(list).Objects().Select(PriceCalcStrategy.CreateStrategy).ToList());
        predicates = document
            .ReadObject(PriceCalcStrategy.PredicatesKey)
            .MapValues(rule => factory.GetPredicate(JsonFields.ToObject(rule)));
    }

    public bool HasGrade(string choice) => grades.ContainsKey(choice);

    public int GetGrade(string choice) => grades[choice];

    public bool HasTag(string choice) => tags.ContainsKey(choice);

    public IReadOnlyList<string?> GetTags(string choice) => tags[choice];

    public bool HasPredicate(string key) => predicates.ContainsKey(key);

    public Predicate GetPredicate(string key) => Predicate.Needed(predicates[key]);

    /// <summary>
    /// Every element is judged by the values of the whole product, not by its own. A variable that every section
    /// having it leaves out, as the charged configuration leaves out one that its rule switches off, is absent, as the
    /// panels read it: two such variables are not alike, and a rule on them holds no more than on a section without.
    /// </summary>
    public OrderedDictionary<string, double> CalculatePrice(FurnitureConfiguration configuration)
    {
        var agreed = configuration.CreatePredicateContext();
        var uniform = agreed
            .UniformVariablesValues.Where(entry => !IsLeftOut(configuration, entry.Key))
            .ToDictionary(entry => entry.Key, entry => entry.Value);
        var context = agreed with { UniformVariablesValues = uniform };
        return configuration.Elements.MapValues(element =>
            prices[element.ElementId].Sum(strategy => strategy.GetPrice(this, context))
        );
    }

    private static bool IsLeftOut(FurnitureConfiguration configuration, string slug)
    {
        var declaring = configuration
            .NonGhostElements()
            .Where(element =>
                configuration.Info.Elements.TryGetValue(element.ElementId, out var info) && info.SupportVariable(slug)
            )
            .ToList();
        return declaring.Count > 0 && declaring.All(element => !element.ContainsVariable(slug));
    }
}
