using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using Koravel.Core.Startup;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Koravel.Services.Tracking;
using Koravel.UI.Kit;
using Koravel.UI.Toasts;

namespace Koravel.Backend.Devices;

/// <summary>The system's way to show an address in the browser, the mail client or the store.</summary>
public interface IUrlLauncher
{
    /// <summary>Returns whether some program took the address.</summary>
    bool Launch(string url);
}

/// <summary>Every address that leaves the application goes through here, because many of them come from outside.</summary>
public static class UrlOpener
{
    private const string MailtoPrefix = "mailto:";

    private static readonly SearchValues<char> MailtoCharacters = SearchValues.Create(
        "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-._~%?&="
    );

    /// <summary>Installed at start-up, as part of <see cref="PlatformServices"/>.</summary>
    public static IUrlLauncher? Launcher
    {
        get => PlatformServices.Current.UrlLauncher;
        set => PlatformServices.Current = PlatformServices.Current with { UrlLauncher = value };
    }

    /// <summary>Opens a web, mail or store address, and refuses anything else. Returns whether it was opened.</summary>
    public static bool Open(string? url)
    {
        if (IsEscapedMailto(url))
            return Launch(url, "mailto");
        if (
            !Uri.TryCreate(url, UriKind.Absolute, out var address)
            || address.Scheme is not ("http" or "https" or "mailto" or "market")
        )
        {
            // The address stays out of the log: it may hold a one-time key.
            Log.Warning("Refused to open an address that is not a web, mail or store address.");
            return false;
        }

        // The parsed form is what was checked; it also has its blanks and control characters escaped.
        // A store address has no path, so it must not gain the parser's slash.
        var parsed = address.Scheme == "market" ? address.AbsoluteUri.Replace("/?", "?") : address.AbsoluteUri;
        return Launch(parsed, address.Scheme);
    }

    /// <summary>
    /// Opens like <see cref="Open"/>, and sends "urlOpened" only when something did open. The user, who asked for it,
    /// is told when nothing could.
    /// </summary>
    /// <param name="tell">False where no screen is there to show it.</param>
    public static bool OpenAndReport(string? url, bool tell = true)
    {
        if (Open(url))
        {
            Analytics.Send("urlOpened", new() { Url = url });
            return true;
        }
        if (tell)
            UniversalToast.ShowToast("toast_LinkNotOpened", Tone.Error);
        return false;
    }

    /// <summary>
    /// A mail address whose every reserved character is percent-encoded, "@" included, which the framework's parser
    /// refuses although mail clients take it. Nothing but unreserved characters and escapes can change what it does.
    /// </summary>
    private static bool IsEscapedMailto([NotNullWhen(true)] string? url) =>
        url is not null
        && url.StartsWith(MailtoPrefix, StringComparison.OrdinalIgnoreCase)
        && url.AsSpan(MailtoPrefix.Length).IndexOfAnyExcept(MailtoCharacters) < 0;

    private static bool Launch(string url, string scheme)
    {
        if (Launcher?.Launch(url) is true)
            return true;
        Log.Warning($"No program opens {scheme} addresses.");
        return false;
    }
}
