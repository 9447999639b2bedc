using Koravel.Engine.Scenes;

namespace Koravel.Core.Utilities;

// Names that an edition's scenes and settings may carry. None of them has any behaviour.

public sealed class ConcreteData;

public sealed class CTAACameraActivator : Component;

public sealed class CameraWSADController : Component;

/// <summary>An ordinary client: routing through the VPN is left to the system.</summary>
public sealed class VPNWebClient : HttpClient
{
    public VPNWebClient(string vpnAddress) { }
}
