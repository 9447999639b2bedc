/*
 * Helpers for parsing, comparing, splitting and serializing text. They are independent of one
 * another and rely on invariant or ordinal rules, so the user's regional settings do not alter the
 * results.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Koravel.Backend.Configuration;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Koravel.Storage.Helpers;

/// <summary>Parses, compares and converts texts, the same way in every culture.</summary>
public static class TextExtensions
{
    /// <summary>
    /// This resolver changes dictionary keys to camel case too, not only property names.
    /// </summary>
    private static readonly JsonSerializerSettings CamelCase = new()
    {
        ContractResolver = new CamelCasePropertyNamesContractResolver(),
    };

    /// <summary>The code that requests send for a language such as "Polish".</summary>
    public static string ToRegionCode(this string language) =>
        language == "Polish" && InitialConfiguration.Config?.IsLanguageSupported(language) != false ? "PL" : "EN";

    /// <summary>
    /// Takes "true" and "false" in any letter case; other text, such as "1", throws
    /// FormatException.
    /// </summary>
    public static bool ToBool(this string s) => bool.Parse(s);

    /// <summary>
    /// The decimal separator is a point and no thousands separator is allowed, so "1,5" fails. Null
    /// also gives false, with a result of 0.
    /// </summary>
    public static bool TryParseFloat(this string? s, out float result) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out result);

    public static bool CaseInsensitiveContains(this string text, string value) =>
        text.Contains(value, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Each capital after the first character gets its own underscore: "fooBar" becomes "foo_bar",
    /// but "ABTest" becomes "a_b_test".
    /// </summary>
    public static string ToUnderscoreCase(this string str) =>
        string.Concat(str.Select((letter, index) => index > 0 && char.IsUpper(letter) ? $"_{letter}" : $"{letter}"))
            .ToLowerInvariant();

    /// <summary>
    /// Trim removes the blank put before a leading capital. Runs of capitals are split as well:
    /// "PDFFile" becomes "P D F File".
    /// </summary>
    [return: NotNullIfNotNull(nameof(s))]
    public static string? SplitCamelCase(this string? s) =>
        s is null
            ? null
            : string.Concat(s.Select(letter => char.IsAsciiLetterUpper(letter) ? $" {letter}" : $"{letter}")).Trim();

    public static string[] SplitLines(this string input)
    {
        // The two-character break comes first, since otherwise "\r\n" would count as two breaks.
        var lines = input.Split(["\r\n", "\n", "\r"], StringSplitOptions.None);
        // Only one final empty line is dropped: "a\n\n" gives "a" and "". Empty input gives an
        // empty array.
        return lines[^1].Length == 0 ? lines[..^1] : lines;
    }

    public static string CamelCaseSerializedJSON(this object? obj, Formatting formatting = Formatting.None) =>
        JsonConvert.SerializeObject(obj, formatting, CamelCase);

    public static string Serialize(this Dictionary<string, object> dict) => JsonConvert.SerializeObject(dict);
}
