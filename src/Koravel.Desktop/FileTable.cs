using System.Runtime.InteropServices;

namespace Koravel.Desktop;

/// <summary>
/// Room in the process's table of open files. The runtime keeps files open for each assembly that it loads, and with
/// the sample server's assemblies the process passes 256 of them during its start. The kernel grows a full table only
/// once every thread of the process has left the kernel, 15 to 30 ms, and every thread that opens a file meanwhile
/// waits: when that was the main thread, a frame of the start took that much longer.
/// </summary>
internal static partial class FileTable
{
    // Enough for the assemblies, sockets and files of a whole session, so that the table need not grow again.
    private const int Slots = 1024;

    // fcntl's command for a copy of a descriptor at the lowest free number from its argument on, closed on exec.
    private const int DuplicateFrom = 1030;
    private const int StandardError = 2;

    /// <summary>
    /// Grows the table to its full size at once, on another thread. Where the system refuses, it grows as before.
    /// </summary>
    public static Task Reserve() =>
        OperatingSystem.IsLinux()
            ? Task.Run(() =>
            {
                var last = Control(StandardError, DuplicateFrom, Slots - 1);
                if (last >= 0)
                    _ = Close(last);
            })
            : Task.CompletedTask;

    [LibraryImport("libc", EntryPoint = "fcntl")]
    private static partial int Control(int descriptor, int command, int argument);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
