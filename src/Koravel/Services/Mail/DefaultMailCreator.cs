using Koravel.Backend.Devices;

namespace Koravel.Services.Mail;

/// <summary>Hands the message to the mail client as a "mailto:" address. Nothing is sent by the application itself.</summary>
public sealed class DefaultMailCreator : IMailCreator
{
    public event Action? OnEmailClienOpened;

    public static string MailtoUrl(MailBuilder builder) =>
        "mailto:"
        + MyEscapeURL(string.Join(',', builder.Recipients))
        + "?subject="
        + MyEscapeURL(builder.Title ?? "")
        + "&body="
        + MyEscapeURL(builder.Body ?? "");

    /// <summary>
    /// Percent-encodes a query component, with a space as "%20": some mail clients keep a "+" as it stands. A "+" of the
    /// text itself is encoded before that replacement, so it survives as "%2B".
    /// </summary>
    public static string MyEscapeURL(string text) => Uri.EscapeDataString(text).Replace("+", "%20");

    /// <summary>
    /// The mail counts as opened only when a mail program took it, which the system's opener tells a moment later;
    /// otherwise the user is told.
    /// </summary>
    public void OpenMailClient(MailBuilder builder) =>
        UrlOpener.OpenAndReport(MailtoUrl(builder), opened: () => OnEmailClienOpened?.Invoke());
}
