namespace Koravel.Storage.Helpers;

/// <summary>Operations on dictionaries that the framework lacks.</summary>
public static class DictionaryExtensions
{
    public static void AddIfNotNull<TKey, TValue>(this IDictionary<TKey, TValue> dic, TKey key, TValue? value)
    {
        if (value is not null)
            dic.Add(key, value);
    }

    /// <exception cref="ArgumentException">A key is already there.</exception>
    public static void AddRange<TKey, TValue>(
        this IDictionary<TKey, TValue> dictionary,
        IEnumerable<KeyValuePair<TKey, TValue>> additionalValues
    )
    {
        foreach (var (key, value) in additionalValues)
            dictionary.Add(key, value);
    }

    /// <summary>A new dictionary of all pairs, in which the first occurrence of a key wins.</summary>
    public static Dictionary<TKey, TValue> Union<TKey, TValue>(params Dictionary<TKey, TValue>?[] dictionariesToCombine)
        where TKey : notnull =>
        dictionariesToCombine.SelectMany(dictionary => dictionary ?? []).DistinctBy(pair => pair.Key).ToDictionary();

    /// <summary>A new dictionary of the same pairs. The values are shared, not copied.</summary>
    public static Dictionary<TKey, TValue> CloneDictionaryCloningValues<TKey, TValue>(
        this Dictionary<TKey, TValue> dictionary
    )
        where TKey : notnull => new(dictionary, dictionary.Comparer);

    public static string? GetValueAsStringIfExists<TValue>(
        this IReadOnlyDictionary<string, TValue>? dict,
        string key
    ) => dict is not null && dict.TryGetValue(key, out var value) ? value as string : null;

    /// <summary>Numbers items 0, 1, 2, … in the order in which they are first added.</summary>
    public static void AddAsNextIndexIfNotContains<T>(this Dictionary<T, int> dict, T item)
        where T : notnull => dict.TryAdd(item, dict.Count);
}
