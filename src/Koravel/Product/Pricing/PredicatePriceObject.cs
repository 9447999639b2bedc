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
        grades = At("\"grades\"", () => Utilities.ParserIntDictionary(document.ReadObject("grades")));
        tags = Each(document, FurnitureKeys.TAGS, (_, list) => Utilities.ParseStringList(JsonFields.ToArray(list)));
        prices = Each(
            document,
            "prices",
            (where, list) =>
                JsonFields
                    .ToArray(list)
                    .Select(
                        (strategy, index) =>
                            At(
                                $"{where}[{index}]",
                                () => PriceCalcStrategy.CreateStrategy(JsonFields.ToObject(strategy))
                            )
                    )
                    .ToList()
        );
        predicates = Each(
            document,
            PriceCalcStrategy.PredicatesKey,
            (_, rule) => factory.GetPredicate(JsonFields.ToObject(rule))
        );
    }

    // A fault of the document is told with the place where it lies, as a brand looks for it among many entries.
    private static OrderedDictionary<string, T> Each<T>(
        IDictionary<string, object?> document,
        string key,
        Func<string, object?, T> read
    )
    {
        var entries = new OrderedDictionary<string, T>();
        foreach (var (name, value) in document.ReadObject(key))
        {
            var where = $"\"{key}\".\"{name}\"";
            entries.Add(name, At(where, () => read(where, value)));
        }
        return entries;
    }

    private static T At<T>(string where, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception error)
            when (error is FormatException or InvalidDataException or InvalidCastException or OverflowException
                && !error.Message.StartsWith(where, StringComparison.Ordinal)
            )
        {
            throw new FormatException($"{where}: {error.Message}", error);
        }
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
