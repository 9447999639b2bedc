using System.Text.RegularExpressions;
using Koravel.Storage.Files;

namespace Koravel.Backend.Links;

/// <summary>What a link may carry, and how it is written where others can read it.</summary>
public static partial class LinkText
{
    /// <summary>Names of the package's own databases, which no edition may take.</summary>
    private static readonly string[] ReservedDatabaseNames = ["MainDb", "AnalyticsDb"];

    /// <summary>The address with the value of any token taken out, for logs, reports and analytics.</summary>
    public static string WithoutToken(string url) => TokenValue().Replace(url, "");

    /// <summary>
    /// Whether a value from a link can name a file or a path segment: one name, with no separator, no "..", and no
    /// control character.
    /// </summary>
    public static bool IsPlainName(string? name) => SafePath.IsPlainName(name) && !name.Contains("..");

    /// <summary>Whether a value from a link can name an edition, whose files and database are named after it.</summary>
    public static bool IsEditionName(string? name) =>
        IsPlainName(name) && !ReservedDatabaseNames.Contains(name, StringComparer.OrdinalIgnoreCase);

    [GeneratedRegex("(?<=[?#&]token=)[^&#]*", RegexOptions.IgnoreCase)]
    private static partial Regex TokenValue();
}
