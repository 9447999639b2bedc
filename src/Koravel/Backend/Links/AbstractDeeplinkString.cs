using Koravel.Backend.Configuration;
using Koravel.Storage.Helpers;

namespace Koravel.Backend.Links;

/// <summary>
/// Reads a link's text. A text without a scheme, such as an edition's name followed by "#" and a query, is taken to
/// lie below the web configurator's base.
/// </summary>
public abstract class AbstractDeeplinkString : IDeeplinkString
{
    /// <exception cref="UriFormatException">The text is no address, even below the base.</exception>
    /// <exception cref="ArgumentException">A key occurs twice in the query.</exception>
    protected AbstractDeeplinkString(string url)
    {
        UnformattedUri =
            Uri.TryCreate(url, UriKind.Absolute, out var absolute) && !IsBarePath(url)
                ? absolute
                : new Uri(StartupSettings.Current.Servers.WebConfiguratorLinkBase + url.TrimStart('/'));
        QueryData = Decoded(UnformattedUri.OriginalString.AsQueryString());
    }

    public Uri UnformattedUri { get; }
    public abstract string ExternalAppName { get; }
    public string Scheme => UnformattedUri.Scheme;
    public Dictionary<string, string> QueryData { get; }
    public abstract DeeplinkSource Source { get; }

    public override string ToString() => LinkText.WithoutToken(UnformattedUri.OriginalString);

    // Outside Windows a plain "/path" reads as an absolute file address.
    private static bool IsBarePath(string url) => url.StartsWith('/');

    private static Dictionary<string, string> Decoded(Dictionary<string, string>? query)
    {
        var decoded = new Dictionary<string, string>();
        foreach (var (key, value) in query ?? [])
            decoded.Add(Uri.UnescapeDataString(key), Uri.UnescapeDataString(value));
        return decoded;
    }
}
