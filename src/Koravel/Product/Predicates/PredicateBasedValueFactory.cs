/*
 * Turns parsed JSON into values that depend on rules. The converter given to the constructor
 * handles the default and the entries' values alike, while the predicate factory builds the rules.
 * Entries keep their order in the array, which decides who wins when several hold.
 */
using Koravel.Backend.Configuration;
using Koravel.Product.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Predicates;

/// <summary>Reads a <see cref="PredicateBasedValue{T}"/> from {"default", "values": [{"value", "predicate"}]}.</summary>
public sealed class PredicateBasedValueFactory<T>(
    AbstractPredicateFactory predicateFactory,
    Func<object?, T> valueCreatorFunc
)
{
    public static float? FloatFunc(object? json) => JsonFields.ToFloat(json);

    public PredicateBasedValue<T> Create(IDictionary<string, object?> json)
    {
        // Without a default key the converter is not called and the fallback is default(T), null
        // for float?; a key that holds null does go through the converter.
        var result = new PredicateBasedValue<T>(
            json.TryGetValue(DEFAULT_KEY, out var fallback) ? valueCreatorFunc(fallback) : default
        );
        foreach (var entry in json.ReadOptionalArray(VALUES_KEY)?.Objects() ?? [])
            result.AddEntry(
                valueCreatorFunc(entry.Read(VALUE_KEY)),
                predicateFactory.GetPredicate(entry.Read(PREDICATE) as IDictionary<string, object?>)
            );
        return result;
    }

    public PredicateBasedValue<T> CreateFromDefault(object? json) => new(valueCreatorFunc(json));

    /// <summary>In a development build, the value reports entries that hold at the same time.</summary>
    public PredicateBasedValue<T> CreateInstance(T defaultValue) =>
        new(defaultValue) { ThrowIfMoreThanOnePredicateFulfilled = StartupSettings.Current.IsDevelopment };
}
