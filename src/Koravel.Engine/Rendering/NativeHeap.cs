using System.Runtime.InteropServices;

namespace Koravel.Engine.Rendering;

/// <summary>
/// The C library keeps the memory of large blocks that were freed for later use, so a canvas dropped and made again at
/// each visit of a 3D screen makes the process grow. Where that library can, it is asked to give such memory back.
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void GiveBackFreedMemory()
    {
        if (unavailable)
            return;
        try
        {
            Trim(0);
        }
        catch (Exception error) when (error is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int Trim(nuint pad);
}
