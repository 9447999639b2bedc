using Koravel.Backend.Configuration;

namespace Koravel.Backend.Links;

/// <summary>A link read from a QR code. Its first path segment below the QR link base names its edition.</summary>
public sealed class QrCodeDeeplinkString(string url) : AbstractDeeplinkString(url)
{
    public override string ExternalAppName => GetExternalAppName(UnformattedUri);
    public override DeeplinkSource Source => DeeplinkSource.QrCode;

    public static string GetExternalAppName(Uri uri)
    {
        var text = uri.OriginalString;
        foreach (var linkBase in Bases())
            if (text.StartsWith(linkBase, StringComparison.Ordinal))
            {
                text = text[linkBase.Length..];
                break;
            }
        return text.Split('/', '#', '?')[0];
    }

    private static IEnumerable<string> Bases()
    {
        var servers = StartupSettings.Current.Servers;
        yield return servers.QrLinkBase;
        yield return servers.WebConfiguratorLinkBase;
    }
}
