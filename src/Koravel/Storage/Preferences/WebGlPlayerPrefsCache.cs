using System.Globalization;
using Koravel.Backend.Devices;

namespace Koravel.Storage.Preferences;

/// <summary>
/// The hosting page's preferences, as texts in memory: read from the page once, and written back to it at each change.
/// Before the page has answered, writes are dropped and nothing is there.
/// </summary>
public sealed class WebGlPlayerPrefsCache : IPlayerPrefsImplementation
{
    public Dictionary<string, string>? SerializedPlayerPrefsDictionary { get; private set; }

    public Task Initialize() => SetPlayerPrefsDicitonary();

    /// <exception cref="Exception">The page could not give its values.</exception>
    public async Task SetPlayerPrefsDicitonary() =>
        SerializedPlayerPrefsDictionary = await NativeFunctions.Instance.GetAllPersistentValues() ?? [];

    public bool HasKey(string key) => SerializedPlayerPrefsDictionary?.ContainsKey(key) ?? false;

    /// <exception cref="KeyNotFoundException">The page holds no such key.</exception>
    /// <exception cref="FormatException">The page's text is not of the type asked for.</exception>
    public T GetValue<T>(string key)
    {
        var text =
            SerializedPlayerPrefsDictionary?.GetValueOrDefault(key)
            ?? throw new KeyNotFoundException($"The page holds no preference {key}.");
        object? value = default(T) switch
        {
            bool => int.Parse(text, CultureInfo.InvariantCulture) != 0,
            int => int.Parse(text, CultureInfo.InvariantCulture),
            Enum => Enum.Parse(typeof(T), text),
            float => float.Parse(text, CultureInfo.InvariantCulture),
            _ when typeof(T) == typeof(string) => text,
            _ => default(T),
        };
        return (T)value!;
    }

    public void Save<T>(string key, T value)
    {
        if (SerializedPlayerPrefsDictionary is not { } table)
            return;
        var text = value switch
        {
            bool flag => flag ? "1" : "0",
            IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
            null => "",
            _ => value.ToString() ?? "",
        };
        table[key] = text;
        SaveValue(key, text);
    }

    /// <summary>The page keeps it at once.</summary>
    public void SaveValue(string key, string value) => NativeFunctions.Instance.SavePersistantValue(key, value);

    public void Remove(string key)
    {
        if (SerializedPlayerPrefsDictionary?.Remove(key) == true)
            NativeFunctions.Instance.RemovePersistantValue(key);
    }
}
