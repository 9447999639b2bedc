/*
 * Checks that the runtime's diagnostic channel files are gone while the server runs, and that
 * closing them touches one process's files only. The first test starts the real server executable
 * and searches the temporary folder for its process id. The second calls DiagnosticChannels.Close
 * on a folder of made-up names.
 */
using System.Diagnostics;

namespace Koravel.Server.Tests;

public sealed class DiagnosticChannelTests
{
    [Fact]
    public void The_running_server_leaves_no_channel_through_which_another_program_could_attach()
    {
        var state = Directory.CreateTempSubdirectory("koravel-state-").FullName;
        // Port 0 lets the system pick a free port, so the child cannot collide with other servers.
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "koravel-server"))
        {
            ArgumentList =
            {
                "--catalog",
                Path.Combine(AppContext.BaseDirectory, "SmallCatalog"),
                "--state",
                state,
                "--urls",
                "http://127.0.0.1:0",
            },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // The child inherits this process's environment, so a value set here would otherwise reach
        // it and could influence the result.
        start.Environment.Remove(DiagnosticChannels.Variable);
        using var server = Process.Start(start)!;
        try
        {
            // Its first line comes once it listens, long after the runtime has opened its channels.
            Assert.NotNull(server.StandardError.ReadLine());
            Assert.Empty(Directory.GetFiles(Path.GetTempPath(), $"*-{server.Id}-*"));
        }
        finally
        {
            server.Kill();
            // Waits for the process to end, so that it no longer uses the state folder when that
            // is deleted.
            server.WaitForExit();
            Directory.Delete(state, recursive: true);
        }
    }

    [Fact]
    public void Only_the_channels_of_the_process_are_removed()
    {
        var folder = Directory.CreateTempSubdirectory("koravel-channels-").FullName;
        string[] own = ["dotnet-diagnostic-41-7-socket", "clr-debug-pipe-41-7-in", "clr-debug-pipe-41-7-out"];
        // Near misses: 412 and 4 share digits with 41, and the note contains "-41-7" but lacks a
        // channel's prefix.
        string[] others = ["dotnet-diagnostic-412-7-socket", "clr-debug-pipe-4-7-in", "notes-41-7.txt"];
        foreach (var name in own.Concat(others))
            File.WriteAllText(Path.Combine(folder, name), "");

        DiagnosticChannels.Close(41, folder);

        Assert.Equal(others.Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Directory.Delete(folder, recursive: true);
    }
}
