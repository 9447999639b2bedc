/*
 * Gathers the device's description from the startup settings, the engine's system information and
 * the native implementation.
 */
using Koravel.Backend.Configuration;
using Koravel.Engine.Windowing;

namespace Koravel.Backend.Devices;

/// <summary>How this device describes itself to the servers. Every answer is fresh.</summary>
public sealed class DeviceMetadata : IDeviceMetadata
{
    public static DeviceMetadata Instance { get; } = new();

    public string PlatformName => StartupSettings.Current.PlatformName;

    public string DeviceUID => SystemInfo.DeviceUniqueIdentifier;

    /// <summary>
    /// Empty when the application is quitting, as there is no NativeFunctions instance left to ask;
    /// SystemVersion does the same.
    /// </summary>
    public string ScreenName => NativeFunctions.InstanceUnlessQuitting?.GetScreenName() ?? "";

    public string SystemVersion => NativeFunctions.InstanceUnlessQuitting?.GetSystemVersion() ?? "";

    public string Language => Device.Language;
}
