namespace Koravel.Storage.Preferences;

/// <summary>The store of preferences where the hosting page keeps them. Every read is answered from memory.</summary>
public sealed class WebGlPlayerPrefsImplementation : IPlayerPrefsImplementation
{
    private readonly WebGlPlayerPrefsCache cache = new();

    public Task Initialize() => cache.Initialize();

    public bool HasKey(string key) => cache.HasKey(key);

    /// <summary>An absent entry reads as zero, or as the empty text.</summary>
    public T GetValue<T>(string key) =>
        cache.HasKey(key) ? cache.GetValue<T>(key)
        : typeof(T) == typeof(string) ? (T)(object)""
        : default!;

    public void Save<T>(string key, T value) => cache.Save(key, value);

    // Signing out and a refused login remove what they stored; the page must forget it too.
    public void Remove(string key) => cache.Remove(key);
}
