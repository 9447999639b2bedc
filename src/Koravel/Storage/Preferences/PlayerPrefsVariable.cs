namespace Koravel.Storage.Preferences;

public interface IPlayerPrefs<T>
{
    T Value { get; set; }
}

public interface IPlayerPrefsSavable<T> : IPlayerPrefs<T>
{
    void SavePlayerPrefs();
    bool HasValue();
}

/// <summary>A small value that survives a restart. It caches nothing: every access goes to the store.</summary>
public class PlayerPrefsVariable<T>(string name, T defaultValue = default!) : IPlayerPrefs<T>
{
    private readonly IPlayerPrefsImplementation? implementation;

    public PlayerPrefsVariable(IPlayerPrefsImplementation store, string name = "")
        : this(name) => implementation = store;

    public string Key { get; } = $"PlayerPrefsVariable_{name}";

    public IPlayerPrefsImplementation Implementation =>
        implementation
        ?? CustomPlayerPrefs.Implementation
        ?? throw new InvalidOperationException("No preference store has been installed.");

    /// <summary>Reading an absent value stores the default, so ask <see cref="HasValue"/> first.</summary>
    public virtual T Value
    {
        get
        {
            if (!HasValue())
                SaveValue(defaultValue);
            return GetValue();
        }
        set => SaveValue(value);
    }

    public virtual void SaveValue(T value) => Implementation.Save(Key, value);

    public virtual T GetValue() => Implementation.GetValue<T>(Key);

    public bool HasValue() => Implementation.HasKey(Key);

    public void Remove() => Implementation.Remove(Key);

    public void SavePlayerPrefs() => SaveValue(Value);
}
