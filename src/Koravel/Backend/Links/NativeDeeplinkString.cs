namespace Koravel.Backend.Links;

/// <summary>A link that the operating system delivered, such as one given on the command line.</summary>
public sealed class NativeDeeplinkString(string url) : AbstractDeeplinkString(url)
{
    public override string ExternalAppName => Scheme;
    public override DeeplinkSource Source => DeeplinkSource.NativeDeeplink;
}
