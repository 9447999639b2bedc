/*
 * Starts the desktop program as a separate process and judges it by its exit code, its standard
 * error and the files in its data folder. `Start` adds the profile and the video driver to a
 * `Command` stripped of the machine's display settings; tests that need a running program poll the
 * data folder for a sign of life. Each test keeps its process in `program`, and `Dispose` kills it
 * if it is still there.
 */
using System.Diagnostics;
using Koravel.Desktop;
using Koravel.Driver;

namespace Koravel.Journeys.Engine;

/// <summary>The program as a shell sees it.</summary>
public sealed class ProgramJourneys : IDisposable
{
    private readonly Profile profile = new();
    /// <summary>
    /// One limit for a whole test: its waits share the 60 seconds, and a program that hangs ends in
    /// a cancellation.
    /// </summary>
    private readonly CancellationTokenSource patience = new(TimeSpan.FromSeconds(60));
    private Process? program;

    private string Data => Path.Combine(profile.Folder, "data");

    [Theory]
    [InlineData("", "no display")]
    [InlineData("dummy", "OpenGL 3.3")]
    public async Task Without_a_display_or_OpenGL_it_says_so_in_one_line(string videoDriver, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        program = Start(videoDriver);

        // Read to the end before waiting for the exit: a program blocked on a full pipe that
        // nobody reads would not end.
        var said = await program.StandardError.ReadToEndAsync(patience.Token);
        await program.WaitForExitAsync(patience.Token);

        Assert.Equal(1, program.ExitCode);
        Assert.Contains(expected, Assert.Single(said.TrimEnd().Split('\n')));
    }

    [Fact]
    public async Task It_keeps_its_profile_to_itself_and_ends_cleanly_when_terminated()
    {
        if (OperatingSystem.IsWindows())
            return;
        program = Start("offscreen");
        // Not awaited yet, so that the pipe is drained while the program runs; the text serves
        // below as the failure message.
        var log = program.StandardError.ReadToEndAsync(patience.Token);
        // The lock file shows that the first program holds the profile. Starting the second sooner
        // could let it win; the check for an exit keeps a failed start from being waited for until
        // the limit.
        while (!File.Exists(Path.Combine(Data, ".lock")) && !program.HasExited)
            await Task.Delay(20, patience.Token);

        using var second = Start("offscreen");
        Assert.Contains("already running", await second.StandardError.ReadToEndAsync(patience.Token));
        await second.WaitForExitAsync(patience.Token);
        // The runtime writes its list of compiled code when a process ends: the first has not ended yet.
        Assert.False(File.Exists(Path.Combine(Data, "Startup.jitprofile")));

        // `Process.Kill` would end the program by force on Unix, with no chance to clean up, so
        // the shell sends the polite signal.
        using var kill = Process.Start("sh", ["-c", $"kill -TERM {program.Id}"]);
        await program.WaitForExitAsync(patience.Token);

        Assert.True(program.ExitCode == 0, await log);
        Assert.DoesNotContain("Exception", await log);
    }

    // The log is dropped; the start goes on to the guest's sign-in, which the server in the process keeps.
    [Theory]
    [InlineData("2>&-")]
    [InlineData("2>/dev/full")]
    public async Task It_starts_and_ends_cleanly_with_standard_error_closed_or_full(string redirect)
    {
        if (!OperatingSystem.IsLinux())
            return;
        program = Start("offscreen", redirect);
        var guests = Path.Combine(Data, "Server", "guests");
        while (!(Directory.Exists(guests) && Directory.EnumerateFileSystemEntries(guests).Any()) && !program.HasExited)
            await Task.Delay(20, patience.Token);
        // The message is built even when the assertion holds, and `ExitCode` throws while the
        // process runs, hence the 0.
        Assert.False(program.HasExited, $"It ended with {(program.HasExited ? program.ExitCode : 0)}.");

        using var kill = Process.Start("sh", ["-c", $"kill -TERM {program.Id}"]);
        await program.WaitForExitAsync(patience.Token);

        Assert.Equal(0, program.ExitCode);
    }

    [Fact]
    public async Task A_profile_on_a_read_only_disk_is_told_as_one_it_cannot_write_not_as_in_use()
    {
        Assert.SkipUnless(Journey.CanUseSmallDisks, "This system lets no user mount a file system of their own.");
        // The lock of an earlier run is still there, and the disk has since become read-only.
        var disk = Path.Combine(profile.Folder, "disk");
        Directory.CreateDirectory(disk);
        // `unshare` gives the shell a user and mount space of its own, so the mount needs no real
        // root and vanishes with it. In the script `$0` is the disk and `$@` the program's command
        // line. The lock is made before the remount, since nothing can be created afterwards.
        var start = Command(
            "unshare",
            "-r",
            "-m",
            "sh",
            "-c",
            "mount -t tmpfs tmpfs \"$0\" && mkdir \"$0/data\" && touch \"$0/data/.lock\" && "
                + "mount -o remount,ro \"$0\" && exec \"$@\"",
            disk,
            "dotnet",
            typeof(DesktopProgram).Assembly.Location,
            "--data",
            Path.Combine(disk, "data")
        );
        program = Process.Start(start)!;

        var said = await program.StandardError.ReadToEndAsync(patience.Token);
        await program.WaitForExitAsync(patience.Token);

        // A lock that cannot be opened for writing is easily taken for one that is held, so the
        // wrong explanation is ruled out as well.
        Assert.DoesNotContain("already running", said);
        Assert.Contains("cannot be written", said);
    }

    /// <summary>
    /// The program goes first, as it keeps its files in the profile that is removed last; it is
    /// null where a test returned or was skipped before starting one.
    /// </summary>
    public void Dispose()
    {
        program?.Kill();
        program?.Dispose();
        patience.Dispose();
        profile.Dispose();
    }

    /// <param name="redirect">Where the shell sends standard error, in place of a pipe to the test.</param>
    private Process Start(string videoDriver, string? redirect = null)
    {
        string[] command = ["dotnet", typeof(DesktopProgram).Assembly.Location, "--data", Data];
        // The shell replaces itself by the program through `exec`, so the process id is the
        // program's own and a signal sent to it arrives there.
        var start = redirect is null
            ? Command(command[0], command[1..])
            : Command("sh", ["-c", $"exec \"$0\" \"$@\" {redirect}", .. command]);
        // With a redirect the shell decides where standard error goes, so no pipe is made for it.
        start.RedirectStandardError = redirect is null;
        // An empty name leaves the variable unset, which together with the removed display
        // variables is the case without a display.
        if (videoDriver != "")
            start.Environment["SDL_VIDEO_DRIVER"] = videoDriver;
        return Process.Start(start)!;
    }

    /// <summary>
    /// Removes what would tell the program of a display or driver, so that the outcome doesn't
    /// depend on the desktop on which the tests run. A variable that isn't set is simply passed
    /// over.
    /// </summary>
    private static ProcessStartInfo Command(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardError = true };
        foreach (
            var name in (string[])
                ["DISPLAY", "WAYLAND_DISPLAY", "XDG_RUNTIME_DIR", "SDL_VIDEODRIVER", "SDL_VIDEO_DRIVER"]
        )
            start.Environment.Remove(name);
        return start;
    }
}
