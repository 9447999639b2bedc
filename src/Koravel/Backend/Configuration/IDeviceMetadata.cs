namespace Koravel.Backend.Configuration;

/// <summary>The device as endpoint discovery and sign-in describe it to the server.</summary>
public interface IDeviceMetadata
{
    string PlatformName { get; }
    string DeviceUID { get; }
    string ScreenName { get; }
    string SystemVersion { get; }
    string Language { get; }
}
