using System.Net.Mail;

namespace Koravel.Storage.Helpers;

public sealed class MailFormatException : Exception;

/// <summary>Reads the mail addresses that a user typed.</summary>
public static class MailExtensions
{
    /// <exception cref="MailFormatException">It is no address, or its domain has no inner dot.</exception>
    public static MailAddress StringToMailAddress(this string? mailString) =>
        TryRead(mailString) ?? throw new MailFormatException();

    /// <exception cref="MailFormatException">Any of the comma-separated pieces is invalid or empty.</exception>
    public static List<MailAddress> StringToMailAddresses(this string mailstring) =>
        [.. mailstring.Split(',', StringSplitOptions.TrimEntries).Select(StringToMailAddress)];

    /// <summary>Whether <see cref="StringToMailAddress"/> takes the text: there is one rule of what an address is.</summary>
    public static bool IsCorrectMailAddress(this string? s) => TryRead(s) is not null;

    private static MailAddress? TryRead(string? text) =>
        MailAddress.TryCreate(text, out var address)
        && text![(text.LastIndexOf('@') + 1)..].Split('.') is [not "", .., not ""]
            ? address
            : null;
}
