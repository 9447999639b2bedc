using System.Text.RegularExpressions;
using Koravel.Storage.Files;

namespace Koravel.Backend.Links;

/// <summary>What a link may carry, and how it is written where others can read it.</summary>
public static partial class LinkText
{
    /// <summary>Names of the package's own databases, which no edition may take.</summary>
    private static readonly string[] ReservedDatabaseNames = ["MainDb", "AnalyticsDb"];

    /// <summary>
    /// The address with the value of any token taken out, for logs, reports and analytics. A key is judged as the
    /// link's reader takes it, with its escapes decoded, so that "%74oken" is a token too.
    /// </summary>
    public static string WithoutToken(string url) =>
        Parameter()
            .Replace(
                url,
                parameter =>
                    IsTokenKey(parameter.Groups["key"].Value) ? parameter.Groups["key"].Value + "=" : parameter.Value
            );

    /// <summary>
    /// Whether a value from a link can name a file or a path segment: one name, with no separator, no "..", and no
    /// control character.
    /// </summary>
    public static bool IsPlainName(string? name) => SafePath.IsPlainName(name) && !name.Contains("..");

    /// <summary>Whether a value from a link can name an edition, whose files and database are named after it.</summary>
    public static bool IsEditionName(string? name) =>
        IsPlainName(name) && !ReservedDatabaseNames.Contains(name, StringComparer.OrdinalIgnoreCase);

    private static bool IsTokenKey(string key)
    {
        try
        {
            return Uri.UnescapeDataString(key).Equals(DeepLinkAction.TokenKey, StringComparison.OrdinalIgnoreCase);
        }
        catch (UriFormatException)
        {
            return false;
        }
    }

    [GeneratedRegex("(?<=[?#&])(?<key>[^=&#]*)=[^&#]*")]
    private static partial Regex Parameter();
}
