using Koravel.Storage.Preferences;

namespace Koravel.Catalog.Records;

/// <summary>Hands out row keys. It lives in the preferences, so that no key is used twice, even after a reset.</summary>
internal sealed class KeyCounter(string name)
{
    public static KeyCounter Links { get; } = new("ProductToCategoryRecord_idCounter");

    /// <summary>Serves the regional values as well.</summary>
    public static KeyCounter Dependencies { get; } = new("FileDependencyRecord_idCounter");

    public int Next()
    {
        var counter = new PlayerPrefsVariable<int>(name);
        var key = counter.HasValue() ? counter.GetValue() : 0;
        counter.SaveValue(key + 1);
        return key;
    }
}
