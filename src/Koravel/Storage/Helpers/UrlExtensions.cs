using System.Globalization;
using Koravel.Backend.Configuration;
using Koravel.Storage.Files;

namespace Koravel.Storage.Helpers;

/// <summary>Builds and splits the query parts of addresses.</summary>
public static class UrlExtensions
{
    /// <summary>
    /// "?" and the pairs that have a value. Pass the values raw: they are percent-encoded here, except for
    /// the "|" that separates the ids of a list.
    /// </summary>
    public static string AsQueryParams<T>(this Dictionary<string, T> dict)
    {
        var pairs = dict.Where(pair => pair.Value is not null).Select(pair => $"{pair.Key}={Escape(pair.Value)}");
        return $"?{string.Join('&', pairs)}";

        static string Escape(T value) =>
            Uri.EscapeDataString(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "").Replace("%7C", "|");
    }

    /// <summary>The pairs after the first "?", or else the first "#", as they stand; null when there is neither.</summary>
    /// <exception cref="ArgumentException">A key occurs twice.</exception>
    public static Dictionary<string, string>? AsQueryString(this string s)
    {
        var start = s.Contains('?') ? s.IndexOf('?') : s.IndexOf('#');
        if (start < 0)
            return null;
        return s[(start + 1)..]
            .Split('&')
            .Select(piece => piece.Split('='))
            .ToDictionary(parts => parts[0], parts => parts is [_, var value] ? value : "");
    }

    public static string AsSortedString(this Dictionary<string, string> dict) =>
        string.Join(
            '&',
            dict.OrderBy(pair => pair.Key, StringComparer.InvariantCulture).Select(pair => $"{pair.Key}={pair.Value}")
        );

    /// <summary>Escapes the blanks of the query, and nothing else.</summary>
    public static string EscapeUrl(this string url) =>
        url.Split('?', 2) is [var address, var query] ? $"{address}?{query.Replace(" ", "%20")}" : url;

    /// <summary>Where a download is written before it is moved to its place.</summary>
    /// <exception cref="UnsafePathException">The address would lead out of the temporary folder.</exception>
    public static string GetTempPath(this string url)
    {
        var text = url.TrimEnd('/', '\\');
        // Outside Windows, Uri takes a plain "/path" for an absolute address.
        var relative =
            !text.StartsWith('/') && Uri.TryCreate(text, UriKind.Absolute, out var uri) ? uri.PathAndQuery : text;
        return SafePath.Under(WLPaths.Combine(WLPaths.WLSessionFolder, "Temp"), relative.Replace('?', '_'));
    }
}
