/*
 * Turns typed values into entries of a kind and a text, and leaves storage to a PreferenceJournal,
 * which holds them in memory and in the file. Save picks the kind from the value, and GetValue
 * asks for the kind that belongs to T. Numbers are written and read in the invariant culture, so a
 * file does not depend on the system's language.
 */
using System.Globalization;
using Koravel.Backend.Configuration;

namespace Koravel.Storage.Preferences;

/// <summary>The preferences of a profile, kept in a file. Every change is stored at once.</summary>
public sealed class StandardPlayerPrefsImplementation(string path) : IPlayerPrefsImplementation, IDisposable
{
    private const string Text = "text";
    private const string Float = "float";
    private const string Integer = "int";

    /// <summary>
    /// The file is loaded here, during construction, which leaves Initialize nothing to do.
    /// </summary>
    private readonly PreferenceJournal journal = new(path);

    public StandardPlayerPrefsImplementation()
        : this(Path.Combine(StartupSettings.Current.DataFolder, "Preferences.jsonl")) { }

    public Task Initialize() => Task.CompletedTask;

    public void Save<T>(string key, T value)
    {
        // The string case tests T and not the value, so that a null string is stored as an empty
        // text. Enumerations are stored by name: renaming a member orphans its stored text,
        // reordering does not.
        PreferenceEntry? entry = value switch
        {
            _ when typeof(T) == typeof(string) => new(Text, value as string ?? ""),
            float number => new(Float, number.ToString(CultureInfo.InvariantCulture)),
            int number => new(Integer, number.ToString(CultureInfo.InvariantCulture)),
            Enum member => new(Text, member.ToString()),
            bool flag => new(Integer, flag ? "1" : "0"),
            _ => null,
        };
        if (entry is not null)
            journal.Set(key, entry);
    }

    public T GetValue<T>(string key)
    {
        // The default of a value type reveals its type to the patterns; that of string is null,
        // hence the test on typeof.
        object? value = default(T) switch
        {
            _ when typeof(T) == typeof(string) => Read(key, Text),
            float => ReadNumber<float>(key, Float),
            int => ReadNumber<int>(key, Integer),
            Enum => Enum.Parse(typeof(T), Read(key, Text)),
            bool => ReadNumber<int>(key, Integer) != 0,
            _ => default(T),
        };
        return (T)value!;
    }

    public bool HasKey(string key) => journal.Find(key) is not null;

    public bool HasValue(string key) => HasKey(key);

    public void Remove(string key) => journal.Remove(key);

    public void Dispose() => journal.Dispose();

    /// <summary>
    /// An entry of another kind counts as absent: a "text" entry read as int gives 0. Booleans and
    /// integers share a kind, so a stored true reads as 1.
    /// </summary>
    private string Read(string key, string kind) =>
        journal.Find(key) is { } entry && entry.Kind == kind ? entry.Value : "";

    private TNumber ReadNumber<TNumber>(string key, string kind)
        where TNumber : struct, IParsable<TNumber> =>
        TNumber.TryParse(Read(key, kind), CultureInfo.InvariantCulture, out var number) ? number : default;
}
