/*
 * Checks on Linux, from the process's own entries under /proc, that FileTable.Reserve grows the
 * table of open files to at least 1024 places and leaves descriptor 1023 closed.
 */
namespace Koravel.Desktop.Tests;

public sealed class FileTableTests
{
    [Fact]
    public async Task The_table_of_open_files_grows_to_its_full_size_at_once_and_keeps_no_file_of_its_own()
    {
        // Under a lower limit descriptor 1023 cannot be opened. Limit reads /proc, so the system
        // is checked first.
        if (!OperatingSystem.IsLinux() || Limit("Max open files") < 1024)
            return;
        await FileTable.Reserve();

        Assert.True(Limit("FDSize") >= 1024, "The table did not grow.");
        Assert.False(File.Exists("/proc/self/fd/1023"));
    }

    // A line of the process's status or limits, such as "FDSize:  64" or "Max open files  1024  4096  files".
    private static long Limit(string name) =>
        File.ReadLines("/proc/self/status")
            .Concat(File.ReadLines("/proc/self/limits"))
            .Where(line => line.StartsWith(name, StringComparison.Ordinal))
            .Select(line => long.Parse(line[name.Length..].TrimStart(':', ' ', '\t').Split(' ', '\t')[0]))
            .First();
}
