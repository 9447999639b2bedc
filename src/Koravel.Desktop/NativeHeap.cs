using System.Runtime.InteropServices;

namespace Koravel.Desktop;

/// <summary>
/// The C library's heap, from which the software renderer, its code generator and Skia allocate. Left to itself, the
/// library raises its threshold for giving a large block a mapping of its own each time such a block is freed, up to
/// 32 MB, so that a session's pictures, buffers and generated code come to lie inside its heap, and the holes that
/// they leave there are not given back to the system: about 10 MB in the configurator. With the thresholds fixed at
/// their first values a large block is given back as it is freed.
/// </summary>
internal static partial class NativeHeap
{
    // mallopt's parameters, and the library's own first value for both.
    private const int TrimThreshold = -1;
    private const int MapThreshold = -3;
    private const int Threshold = 128 * 1024;

    /// <summary>First thing in the process, before the renderer's threads allocate.</summary>
    public static void FixThresholds()
    {
        if (!OperatingSystem.IsLinux())
            return;
        _ = SetOption(MapThreshold, Threshold);
        _ = SetOption(TrimThreshold, Threshold);
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int parameter, int value);
}
