using System.Globalization;

namespace Koravel.Storage.Helpers;

/// <summary>Dates as servers write and expect them.</summary>
public static class DateExtensions
{
    /// <summary>The clock time as it is written, whatever offset follows it.</summary>
    public static DateTime ToDateTime(this string? str, string format) =>
        str is null
            ? default
            : DateTimeOffset
                .ParseExact(str, format, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal)
                .DateTime;

    public static string DateToString(this DateTime dateTime, string format) =>
        dateTime.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>Pass a UTC date: no time zone is converted.</summary>
    public static long GetUnixTimestamp(this DateTime date) =>
        (long)Math.Round((date - DateTime.UnixEpoch).TotalSeconds);

    public static DateTime UnixTimeToDateTime(this long unixtime) => DateTime.UnixEpoch.AddSeconds(unixtime);
}
