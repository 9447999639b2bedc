/*
 * Looks up each fact anew on every access, from Linux system files through FirstLine or from
 * OpenGL; where FirstLine gives null, the property supplies its own fallback.
 */
using System.Globalization;
using Koravel.Engine.Windowing;
using Silk.NET.OpenGL;

namespace Koravel.Desktop.Devices;

/// <summary>What the system tells about the hardware. Where only Linux does, the others get neutral answers.</summary>
internal static class MachineFacts
{
    /// <summary>Needs a current OpenGL context.</summary>
    public static string GraphicsVendor => GL.GetApi(GlWindow.GetProcAddress).GetStringS(StringName.Vendor);

    public static string MachineId => FirstLine("/etc/machine-id") ?? "";

    public static string Manufacturer =>
        FirstLine("/sys/class/dmi/id/sys_vendor") ?? (OperatingSystem.IsMacOS() ? "Apple" : "Unknown");

    /// <summary>In MHz.</summary>
    public static int ProcessorFrequency =>
        double.TryParse(
            FirstLine("/proc/cpuinfo", "cpu MHz")?.Split(':')[^1],
            CultureInfo.InvariantCulture,
            out var mhz
        )
            ? (int)mhz
            : 0;

    /// <summary>
    /// Gives null when the file is missing, unreadable or without a matching line. For the
    /// processor, "cpu MHz : 2394.5" comes back whole, and its caller cuts it at the colon to get
    /// 2394.
    /// </summary>
    private static string? FirstLine(string path, string prefix = "")
    {
        try
        {
            // ReadLines is lazy, so reading stops at the first match.
            return File.Exists(path)
                ? File.ReadLines(path).FirstOrDefault(line => line.StartsWith(prefix, StringComparison.Ordinal))?.Trim()
                : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
