using System.Globalization;

namespace Koravel.Desktop;

/// <summary>Languages by their English names, which is how translations are filed.</summary>
internal static class Languages
{
    /// <summary>Read once, because the application goes on to make the culture invariant.</summary>
    public static string OfSystem { get; } = NameOf(CultureInfo.CurrentUICulture);

    /// <summary>The language meant by a name or a code ("german", "de", "de-AT"), or null when there is none.</summary>
    public static string? Find(string nameOrCode)
    {
        var cultures = CultureInfo.GetCultures(CultureTypes.AllCultures).Where(culture => culture.Name != "");
        return cultures.FirstOrDefault(culture => Matches(culture.EnglishName) || Matches(culture.Name)) is { } found
            ? NameOf(found)
            : null;

        bool Matches(string name) => name.Equals(nameOrCode, StringComparison.OrdinalIgnoreCase);
    }

    private static string NameOf(CultureInfo culture) =>
        culture.Name == "" ? "English"
        : culture.Parent.Name == "" ? culture.EnglishName
        : NameOf(culture.Parent);
}
