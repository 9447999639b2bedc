namespace Koravel.Backend.Configuration;

/// <summary>
/// The texts that bind encrypted data to one machine and user. A change of any of them makes that data
/// unreadable, so none should carry a version number.
/// </summary>
public sealed record MachineIdentity(
    string MachineName,
    string SystemVersion,
    string UserName,
    string DeviceModel,
    string DeviceName,
    string SystemName
)
{
    public static MachineIdentity OfThisMachine()
    {
        var system =
            OperatingSystem.IsWindows() ? "Windows"
            : OperatingSystem.IsMacOS() ? "macOS"
            : "Linux";
        return new(Environment.MachineName, system, Environment.UserName, "Desktop", Environment.MachineName, system);
    }
}
