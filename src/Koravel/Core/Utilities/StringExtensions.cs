/*
 * Stateless string helpers for links, file names and paths; prefixes and suffixes are compared
 * ordinally, so case counts and culture plays no part.
 */
using System.Diagnostics.CodeAnalysis;

namespace Koravel.Core.Utilities;

public static class StringExtensions
{
    public static bool IsValidUrl([NotNullWhen(true)] this string? url) =>
        Uri.IsWellFormedUriString(url, UriKind.Absolute);

    /// <summary>"textures/chair.png" with "_small" gives "textures/chair_small.png".</summary>
    public static string AddSufixToFilename(this string filePath, string suffix) =>
        Path.Combine(
            Path.GetDirectoryName(filePath) ?? "",
            Path.GetFileNameWithoutExtension(filePath) + suffix + Path.GetExtension(filePath)
        );

    /// <summary>
    /// Null passes through because a comparison with its missing length is false; "armchair" with 3
    /// gives "arm". A negative maxLength throws for text that is not null.
    /// </summary>
    [return: NotNullIfNotNull(nameof(value))]
    public static string? Truncate(this string? value, int maxLength) =>
        value?.Length > maxLength ? value[..maxLength] : value;

    public static string TrimPrefix(this string text, string prefix) =>
        text.StartsWith(prefix, StringComparison.Ordinal) ? text[prefix.Length..] : text;

    /// <summary>
    /// Takes off one occurrence at most: "a.png.png" without ".png" gives "a.png".
    /// </summary>
    public static string TrimSuffix(this string text, string suffix) =>
        text.EndsWith(suffix, StringComparison.Ordinal) ? text[..^suffix.Length] : text;

    /// <summary>The address of a packaged file, which on a desktop is simply its path.</summary>
    public static string AsFileProtocol(this string path) => path;
}
