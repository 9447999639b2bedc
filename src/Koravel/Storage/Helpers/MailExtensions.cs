using System.Net.Mail;

namespace Koravel.Storage.Helpers;

public sealed class MailFormatException : Exception;

/// <summary>Reads the mail addresses that a user typed.</summary>
public static class MailExtensions
{
    /// <exception cref="MailFormatException">It is no address, or its domain has no inner dot.</exception>
    public static MailAddress StringToMailAddress(this string? mailString) =>
        MailAddress.TryCreate(mailString, out var address)
        && mailString![(mailString.LastIndexOf('@') + 1)..].Split('.') is [not "", .., not ""]
            ? address
            : throw new MailFormatException();

    /// <exception cref="MailFormatException">Any of the comma-separated pieces is invalid or empty.</exception>
    public static List<MailAddress> StringToMailAddresses(this string mailstring) =>
        [.. mailstring.Split(',', StringSplitOptions.TrimEntries).Select(StringToMailAddress)];

    public static bool IsCorrectMailAddress(this string s) => s.Length > 4 && s.Contains('@') && s.Contains('.');
}
