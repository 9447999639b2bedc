using Koravel.Engine.Timing;

namespace Koravel.Storage.Helpers;

/// <summary>The times of catalog rows and saved scenes. The "Z" is only a letter: no time zone is applied.</summary>
public static class Timestamps
{
    public const string Format = "yyyy-MM-dd'T'HH:mm:ss.ffffff'Z'";

    public static string Now => Clock.Now.DateToString(Format);

    /// <summary>An absent timestamp is the earliest date.</summary>
    /// <exception cref="FormatException"/>
    public static DateTime Parse(string? timestamp) =>
        string.IsNullOrEmpty(timestamp) ? DateTime.MinValue : timestamp.ToDateTime(Format);

    /// <summary>The second when the two are equal.</summary>
    public static string? Later(string? first, string? second) => Parse(first) > Parse(second) ? first : second;
}
