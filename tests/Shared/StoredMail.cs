using System.Text;

namespace Koravel.Testing;

/// <summary>The mails that a test server keeps in its folder of mails instead of sending them.</summary>
public static class StoredMail
{
    /// <summary>The text part of a kept mail, which the server writes in Base64.</summary>
    public static string TextOf(string mail)
    {
        var part = mail[mail.IndexOf("text/plain", StringComparison.Ordinal)..];
        var lines = part[(part.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..]
            .Split("\r\n")
            .TakeWhile(line => line.Length > 0 && !line.StartsWith("--", StringComparison.Ordinal));
        return Encoding.UTF8.GetString(Convert.FromBase64String(string.Concat(lines)));
    }
}
