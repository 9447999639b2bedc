namespace Koravel.WebBridge.Export;

public static class DictionaryExtensions
{
    /// <summary>Numbers items 0, 1, 2, … in the order in which they are first added.</summary>
    public static void AddAsNextIndexIfNotContains<T>(this Dictionary<T, int> dict, T item)
        where T : notnull => dict.TryAdd(item, dict.Count);
}
