using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Koravel.Driver;

/// <summary>
/// Runs a script against the program, in a process of its own with an off-screen window and a fresh profile:
/// <code>public Task Opens_a_product() => Journey.OnPc.Run(async app => await app.Click("Sofas"));</code>
/// The script may capture plain data (numbers, texts, structs, and arrays and lists of them). That is copied to its
/// process and back, so one run can leave a value for the test or for the next run. Anything else is null there.
/// </summary>
public sealed record Journey
{
    // A program keeps a core or two busy with software rendering, and waits for its frames much of the time: half of
    // the processors keep the machine busy and leave room for the test runner and the rest.
    private static readonly Seats Seats = new(Math.Max(Environment.ProcessorCount / 2, 1));

    private Journey() { }

    public static Journey OnPc { get; } = new();

    public static Journey OnTablet { get; } = OnPc.With("--device", "tablet").InWindow(1024, 768);

    public static Journey OnPhone { get; } = OnPc.With("--device", "phone").InWindow(450, 800);

    /// <summary>The journey on a device named as in a test's cases: "pc", "tablet" or "phone".</summary>
    public static Journey On(string device) =>
        device switch
        {
            "pc" => OnPc,
            "tablet" => OnTablet,
            "phone" => OnPhone,
            _ => throw new ArgumentOutOfRangeException(nameof(device), device, "Not a device of the journeys."),
        };

    /// <summary>After this the process is killed.</summary>
    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromMinutes(4);

    /// <summary>Whether <see cref="OnSmallDisk"/> can work here: it needs a mount namespace of the user's own.</summary>
    public static bool CanUseSmallDisks { get; } = Succeeds("unshare", "-r", "-m", "true");

    private string[] Arguments { get; init; } = [];
    private int? DiskMegabytes { get; init; }

    private bool DiskStartsFull { get; init; }
    private bool KeyringLocked { get; init; }
    private string Window { get; init; } = "1280x800";
    private Profile? Profile { get; init; }
    private bool StartsApplication { get; init; } = true;

    /// <summary>Adds to the program's command line.</summary>
    public Journey With(params string[] arguments) => this with { Arguments = [.. Arguments, .. arguments] };

    public Journey InWindow(int width, int height) => this with { Window = $"{width}x{height}" };

    /// <summary>Uses a profile that outlasts the run: to prepare it, to look into it, or to restart.</summary>
    public Journey In(Profile profile) => this with { Profile = profile };

    /// <summary>
    /// Puts the profile on a file system of its own, of this size, which only the program's process sees and which is
    /// gone when it ends: a script can fill it to see what a full disk does. With <see cref="In"/>, the file system
    /// starts with a copy of that profile, and what the run changes in it is not kept.
    /// </summary>
    public Journey OnSmallDisk(int megabytes) => this with { DiskMegabytes = megabytes };

    /// <summary>Like <see cref="OnSmallDisk"/>, with the file system filled to the last byte before the program starts.</summary>
    public Journey OnFullDisk(int megabytes = 16) => this with { DiskMegabytes = megabytes, DiskStartsFull = true };

    /// <summary>
    /// Leaves the session's keyring locked, as one is before the user opens it, in a session that has no prompter to
    /// ask for the login password. It needs a keyring that an earlier run of the same profile made.
    /// </summary>
    public Journey WithKeyringLocked() => this with { KeyringLocked = true };

    /// <summary>Points the program at a server that nothing answers, as one that is off line.</summary>
    public Journey WithoutServer() => With("--server", "http://127.0.0.1:9");

    /// <summary>Leaves the application out, and the scene empty for the script to fill.</summary>
    public Journey OnBareScene() => this with { StartsApplication = false };

    /// <exception cref="JourneyException">The script failed, or the program logged an error that it did not allow.</exception>
    public async Task Run(
        Func<App, Task> script,
        [CallerFilePath] string file = "",
        [CallerMemberName] string name = ""
    )
    {
        using var scratch = new Profile();
        var disk = Path.Combine(scratch.Folder, "disk");
        var commandLine = CommandLineFor(
            DiskMegabytes is null
                ? Profile?.Folder ?? Path.Combine(scratch.Folder, "profile")
                : Path.Combine(disk, "profile")
        );
        var order = new JourneyOrder(
            PortableScript.From(script),
            StartsApplication,
            Path.Combine(Repository.Screenshots, Path.GetFileNameWithoutExtension(file)),
            name,
            TimeLimit,
            Path.Combine(scratch.Folder, "outcome.json")
        );
        var orderFile = Path.Combine(scratch.Folder, "order.json");
        File.WriteAllText(orderFile, JsonSerializer.Serialize(order));

        // Away from the caller's context, which in a benchmark is a frame loop that nobody steps.
        var keyring = Profile is { } kept ? kept.KeyringFolder : Path.Combine(scratch.Folder, "keyring");
        var (exitCode, log) = await Task.Run(() =>
                RunProcess(order.Script.AssemblyPath, orderFile, commandLine, disk, keyring)
            )
            .ConfigureAwait(false);
        var outcome = File.Exists(order.OutcomeFile)
            ? JsonSerializer.Deserialize<JourneyOutcome>(File.ReadAllText(order.OutcomeFile))
            : null;
        if (outcome is not { Failure: null } || exitCode != 0)
            throw new JourneyException(
                $"{outcome?.Failure ?? $"The program ended with code {exitCode}."}\n\nIts log:\n{log}"
            );
        PortableScript.LoadVariables(script.Target, outcome.Variables);
    }

    /// <summary>
    /// Runs a script in a fresh profile, then another in the same profile as the program started again, by
    /// <paramref name="restart"/> where that differs from this journey.
    /// </summary>
    public async Task RunAndRestart(
        Func<App, Task> first,
        Func<App, Task> second,
        Journey? restart = null,
        [CallerFilePath] string file = "",
        [CallerMemberName] string name = ""
    )
    {
        using var profile = new Profile();
        await In(profile).Run(first, file, name);
        await (restart ?? this).In(profile).Run(second, file, name);
    }

    private string[] CommandLineFor(string profile) =>
        [
            .. Arguments,
            .. Default("--data", profile),
            .. Default("--window", Window),
            .. Default("--language", "English"),
        ];

    private string[] Default(string option, string value) => Arguments.Contains(option) ? [] : [option, value];

    private async Task<(int ExitCode, string Log)> RunProcess(
        string scriptAssembly,
        string orderFile,
        string[] commandLine,
        string disk,
        string keyring
    )
    {
        // With the script's own list of dependencies, so that it finds its assertion library.
        string[] command =
        [
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            "exec",
            "--depsfile",
            Path.ChangeExtension(scriptAssembly, "deps.json"),
            typeof(Journey).Assembly.Location,
            orderFile,
            .. commandLine,
        ];
        if (DiskMegabytes is { } megabytes)
        {
            Directory.CreateDirectory(disk);
            command =
            [
                "unshare",
                "-r",
                "-m",
                "sh",
                "-c",
                "mount -t tmpfs -o size=\"$0\"m tmpfs \"$1\" && mkdir \"$1/profile\" && "
                    + "{ [ -z \"$2\" ] || cp -a \"$2/.\" \"$1/profile\"; } && "
                    + (
                        DiskStartsFull
                            ? "{ dd if=/dev/zero of=\"$1/filler\" bs=64k; dd if=/dev/zero of=\"$1/rest\" bs=1; } 2>/dev/null; "
                            : ""
                    )
                    + "shift 2 && exec \"$@\"",
                megabytes.ToString(System.Globalization.CultureInfo.InvariantCulture),
                disk,
                Profile?.Folder ?? "",
                .. command,
            ];
        }
        // A desktop session's keyring of its own, which keeps its secrets for the next run in the same profile.
        if (HasKeyring.Value)
            command =
            [
                "dbus-run-session",
                "--",
                "sh",
                "-c",
                (
                    KeyringLocked
                        ? "gnome-keyring-daemon --start --components=secrets"
                        : "printf journey | gnome-keyring-daemon --unlock --components=secrets"
                ) + " >/dev/null 2>&1 && exec \"$@\"",
                "sh",
                .. command,
            ];
        var start = new ProcessStartInfo(command[0], command[1..])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["SDL_VIDEO_DRIVER"] = "offscreen", ["XDG_DATA_HOME"] = keyring },
        };

        var restart = Profile is { HasRun: true };
        if (Profile is { } kept)
            kept.HasRun = true;
        await Seats.Take(restart);
        try
        {
            using var process = Process.Start(start)!;
            var streams = await Task.WhenAll(
                process.StandardOutput.ReadToEndAsync(),
                process.StandardError.ReadToEndAsync()
            );
            await process.WaitForExitAsync();
            return (process.ExitCode, string.Concat(streams));
        }
        finally
        {
            Seats.Give();
        }
    }

    /// <summary>Whether a session bus and a keyring can be started for the program, as a desktop has them.</summary>
    public static readonly Lazy<bool> HasKeyring = new(() =>
        Succeeds("sh", "-c", "command -v dbus-run-session && command -v gnome-keyring-daemon")
    );

    private static bool Succeeds(string program, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(
                new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true }
            )!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>What a journey's process is to do.</summary>
internal sealed record JourneyOrder(
    PortableScript Script,
    bool StartsApplication,
    string ScreenshotFolder,
    string Name,
    TimeSpan TimeLimit,
    string OutcomeFile
);

internal sealed record JourneyOutcome(string? Failure, JsonObject Variables);
