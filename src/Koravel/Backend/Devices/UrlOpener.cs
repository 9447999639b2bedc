using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using Koravel.Core.Startup;
using Koravel.Core.Threading;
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

    /// <summary>
    /// As <see cref="Launch"/>, for a launcher that learns the outcome only a while later (a program that it starts and
    /// whose answer it waits for): the caller's thread goes on meanwhile.
    /// </summary>
    Task<bool> LaunchAsync(string url) => Task.FromResult(Launch(url));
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

    /// <summary>
    /// Opens a web, mail or store address, and refuses anything else. Returns whether some program took it. Nothing is
    /// told or counted: the roads that the user takes go through <see cref="OpenAndReport"/>.
    /// </summary>
    public static Task<bool> OpenAsync(string? url)
    {
        if (IsEscapedMailto(url))
            return LaunchAsync(url, "mailto");
        if (
            !Uri.TryCreate(url, UriKind.Absolute, out var address)
            || address.Scheme is not ("http" or "https" or "mailto" or "market")
        )
        {
            // The address stays out of the log: it may hold a one-time key.
            Log.Warning("Refused to open an address that is not a web, mail or store address.");
            return Task.FromResult(false);
        }

        // The parsed form is what was checked; it also has its blanks and control characters escaped.
        // A store address has no path, so it must not gain the parser's slash.
        var parsed = address.Scheme == "market" ? address.AbsoluteUri.Replace("/?", "?") : address.AbsoluteUri;
        return LaunchAsync(parsed, address.Scheme);
    }

    /// <summary>
    /// Opens like <see cref="OpenAsync"/>, and counts it only once something took the address: "urlOpened" for a web or
    /// store address; a mail is counted by <paramref name="opened"/>, as "emailOpened". The user, who asked for it, is
    /// told when nothing took it, in the words for a mail where it is one. The outcome comes a moment later, from the
    /// system's opener, so the screen goes on meanwhile.
    /// </summary>
    /// <param name="tell">False where no screen is there to show it.</param>
    /// <param name="opened">Runs, on the main thread, once something took the address.</param>
    public static void OpenAndReport(string? url, bool tell = true, Action? opened = null) =>
        OpenAndReportAsync(url, tell, opened).Forget();

    /// <summary>As <see cref="OpenAndReport"/>, for a caller that waits for the outcome.</summary>
    public static async Task<bool> OpenAndReportAsync(string? url, bool tell = true, Action? opened = null)
    {
        var mail = url?.StartsWith(MailtoPrefix, StringComparison.OrdinalIgnoreCase) is true;
        if (await OpenAsync(url))
        {
            if (!mail)
                Analytics.Send("urlOpened", new() { Url = url });
            opened?.Invoke();
            return true;
        }
        if (tell)
            UniversalToast.ShowToast(mail ? "toast_MailNotOpened" : "toast_LinkNotOpened", Tone.Error);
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

    private static async Task<bool> LaunchAsync(string url, string scheme)
    {
        if (Launcher is { } launcher && await launcher.LaunchAsync(url))
            return true;
        Log.Warning($"No program took the {scheme} address.");
        return false;
    }
}
