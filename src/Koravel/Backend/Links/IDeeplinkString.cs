using System.ComponentModel;

namespace Koravel.Backend.Links;

/// <summary>Where a link came from; the description is what analytics reports.</summary>
public enum DeeplinkSource
{
    [Description("qr_code")]
    QrCode = 0,

    [Description("native_deeplink")]
    NativeDeeplink = 1,
}

/// <summary>A received link, read into its address and its query.</summary>
public interface IDeeplinkString
{
    Uri UnformattedUri { get; }

    /// <summary>The edition that the link is addressed to.</summary>
    string ExternalAppName { get; }

    string Scheme { get; }

    /// <summary>The query, with its percent-escapes decoded.</summary>
    Dictionary<string, string> QueryData { get; }

    DeeplinkSource Source { get; }
}
