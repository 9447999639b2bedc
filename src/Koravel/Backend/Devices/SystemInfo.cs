using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Koravel.Backend.Configuration;

namespace Koravel.Backend.Devices;

/// <summary>Facts about the machine. Those that only the hosting program can find out are set by it at start-up.</summary>
public static class SystemInfo
{
    private const long Megabyte = 1024 * 1024;

    /// <summary>The same at every start, and a hash, so that it gives no name away.</summary>
    public static string DeviceUniqueIdentifier =>
        Convert.ToHexStringLower(
            SHA256.HashData(Encoding.UTF8.GetBytes($"{MachineId}\n{StartupSettings.Current.Machine}")),
            0,
            16
        );

    /// <summary>What the operating system calls this installation, where it has such an id.</summary>
    public static string MachineId { private get; set; } = "";

    public static string DeviceModel => StartupSettings.Current.Machine.DeviceModel;

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>In MHz; 0 when unknown.</summary>
    public static int ProcessorFrequency { get; set; }

    public static string GraphicsDeviceVendor { get; set; } = "";

    /// <summary>In megabytes.</summary>
    public static int SystemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / Megabyte);
}
