using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Koravel.Backend.Configuration;
using Koravel.Core.Lifecycles;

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

    /// <summary>
    /// Loads the hashing of <see cref="DeviceUniqueIdentifier"/> on another thread: its first use loads the system's
    /// cryptography library. A failure is left for the identifier to report.
    /// </summary>
    public static Task PrepareIdentifier() =>
        Task.Run(() =>
        {
            try
            {
                _ = SHA256.HashData(ReadOnlySpan<byte>.Empty);
            }
            catch (Exception error) when (error is CryptographicException or TypeInitializationException) { }
        });

    /// <summary>What the operating system calls this installation, where it has such an id.</summary>
    [NotReset("A fact of the machine, set once by the hosting program.")]
    public static string MachineId { private get; set; } = "";

    public static string DeviceModel => StartupSettings.Current.Machine.DeviceModel;

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>In MHz; 0 when unknown.</summary>
    [NotReset("A fact of the machine, set once by the hosting program.")]
    public static int ProcessorFrequency { get; set; }

    [NotReset("A fact of the machine, set once by the hosting program.")]
    public static string GraphicsDeviceVendor { get; set; } = "";

    /// <summary>Whole megabytes that can still be written to the profile's disk.</summary>
    public static long FreeStorage => FreeStorageOverride ?? MeasureFreeBytes() / Megabyte;

    /// <summary>Stands in for the disk's own figure, to try out a device that is nearly full.</summary>
    public static long? FreeStorageOverride { get; set; }

    /// <summary>In megabytes.</summary>
    public static int SystemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / Megabyte);

    // A disk that cannot be measured, such as a network share, must not keep downloads from being tried.
    private static long MeasureFreeBytes()
    {
        try
        {
            return new DriveInfo(Path.GetFullPath(StartupSettings.Current.DataFolder)).AvailableFreeSpace;
        }
        catch (Exception error) when (error is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return long.MaxValue;
        }
    }
}
