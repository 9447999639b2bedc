/*
 * Runs SystemUrlLauncher against a shell script in a temporary folder. Opener writes the script,
 * which appends its first argument to "asked" and then ends as the test says. An exit code of 0,
 * or still running when the launcher's wait is over, counts as taken; another exit code does not.
 * The files left in the folder show what the script was given and how far it got.
 */
using Koravel.Desktop.Devices;

namespace Koravel.Desktop.Tests.Devices;

/// <summary>The system's opener, played by scripts that end as the real one does when it finds a program or none.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SystemOpenerTests : IDisposable
{
    /// <summary>
    /// A shell that read this would split it at the "&amp;" and run the command in the brackets.
    /// </summary>
    private const string Address = "https://shop.example/cart?id=1&next=$(touch pwned)";

    private readonly string folder = Directory.CreateTempSubdirectory("koravel-opener-").FullName;

    [Theory]
    [InlineData("exit 0", true)]
    [InlineData("exit 3", false)]
    [InlineData("exit 4", false)]
    [InlineData("exec sleep 30", true)]
    public async Task The_opener_s_own_answer_says_whether_the_address_was_taken(string ending, bool taken)
    {
        var launcher = new SystemUrlLauncher(Opener(ending), TimeSpan.FromMilliseconds(500));

        Assert.Equal(taken, await launcher.LaunchAsync(Address));
        Assert.Equal(taken, launcher.Launch(Address));

        // One argument, as it was given: no shell read it.
        Assert.Equal([Address, Address], File.ReadAllLines(Path.Combine(folder, "asked")));
        Assert.False(File.Exists(Path.Combine(folder, "pwned")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_program_that_still_shows_the_address_can_write_to_its_output_after_it_counted_as_opened(
        bool waited
    )
    {
        // As a browser that the opener waits for, and that speaks later.
        var launcher = new SystemUrlLauncher(
            Opener("sleep 1\nseq 1 20000 || { echo cut > said; exit 1; }\necho 'all of it' > said"),
            TimeSpan.FromMilliseconds(100)
        );

        // The script sleeps 1 s against a wait of 100 ms, so this returns before it prints. It
        // then writes about 109 KB, more than a Linux pipe usually holds (64 KB): seq would hang
        // if nobody read its output and fail if the pipe were closed.
        Assert.True(waited ? await launcher.LaunchAsync(Address) : launcher.Launch(Address));

        var said = Path.Combine(folder, "said");
        // The shell creates the file before echo fills it, so the line break at its end is awaited
        // too.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(said) && File.ReadAllText(said).EndsWith('\n'), 20_000));
        Assert.Equal("all of it", File.ReadAllText(said).Trim());
    }

    [Fact]
    public async Task Where_there_is_no_opener_nothing_is_taken()
    {
        var launcher = new SystemUrlLauncher(Path.Combine(folder, "xdg-open"));

        Assert.False(await launcher.LaunchAsync(Address));
        Assert.False(launcher.Launch(Address));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Opener(string ending)
    {
        var path = Path.Combine(folder, "xdg-open");
        // The cd comes first so that "asked" and "said" land in the test's folder; appending keeps
        // one line for each launch.
        File.WriteAllText(path, $"#!/bin/sh\ncd '{folder}'\nprintf '%s\\n' \"$1\" >> asked\n{ending}\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
