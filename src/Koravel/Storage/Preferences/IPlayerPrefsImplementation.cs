namespace Koravel.Storage.Preferences;

/// <summary>
/// A key-value store for texts, floats, integers, enumerations and booleans. Values of other types are not
/// written and read as their default.
/// </summary>
public interface IPlayerPrefsImplementation
{
    void Save<T>(string key, T value);
    void Remove(string key);
    bool HasKey(string key);

    /// <summary>An absent entry reads as zero or as the empty text.</summary>
    T GetValue<T>(string key);

    /// <summary>Awaited once, before the first variable is read.</summary>
    Task Initialize();
}

/// <summary>Holds the store of every variable that has none of its own.</summary>
public static class CustomPlayerPrefs
{
    public static IPlayerPrefsImplementation? Implementation { get; set; }
}
