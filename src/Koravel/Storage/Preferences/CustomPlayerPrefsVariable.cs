namespace Koravel.Storage.Preferences;

/// <summary>An object that survives a restart as one text. It is read once and then served from memory.</summary>
public class CustomPlayerPrefsVariable<T>(string name, T? defaultValue = null) : IPlayerPrefsSavable<T>
    where T : class, IPlayerPrefsCustomType<T>, new()
{
    private readonly PlayerPrefsVariable<string> stringPlayerPrefsInterpretation = new(
        name,
        defaultValue?.SerializeToString() ?? ""
    );
    private T? reference;

    public T Value
    {
        get => reference ??= Load();
        set
        {
            reference = value;
            stringPlayerPrefsInterpretation.Value = value.SerializeToString();
        }
    }

    /// <summary>Stores the object again after its members were changed in place.</summary>
    public void SavePlayerPrefs() => stringPlayerPrefsInterpretation.Value = Value.SerializeToString();

    public bool HasValue() => stringPlayerPrefsInterpretation.HasValue();

    private T Load()
    {
        var loaded = new T();
        if (stringPlayerPrefsInterpretation.Value is { Length: > 0 } text)
            loaded.PopulateFromString(text);
        return loaded;
    }
}
