using System.Diagnostics;

namespace Koravel.Desktop.Tests.Devices;

/// <summary>
/// A session bus of its own with a real Secret Service on it, whose keyring lives in a folder of its own and is
/// unlocked as a desktop's login does, or left locked as one is before the user opens it. Where none can be started
/// the test is skipped, except on the build server, which must have one.
/// </summary>
public sealed class KeyringSession : IDisposable
{
    private readonly Process session;
    private bool handedOver;

    /// <param name="locked">The login keyring exists, made by an earlier session, but is not opened.</param>
    public KeyringSession(bool locked = false)
        : this(NewFolder(locked), locked ? LockedDaemon : UnlockedDaemon) { }

    private const string UnlockedDaemon = "printf keyring | gnome-keyring-daemon --unlock --components=secrets";
    private const string LockedDaemon = "gnome-keyring-daemon --start --components=secrets";

    private KeyringSession(string folder, string daemon)
    {
        KeyringFolder = folder;
        Locked = daemon == LockedDaemon;
        session = Start(folder, daemon);
        Address = session.StandardOutput.ReadLine() ?? "";
        if (!Address.StartsWith("unix:", StringComparison.Ordinal))
        {
            Dispose();
            throw Unavailable("No Secret Service started (is gnome-keyring installed?).");
        }
        // The daemon answers a moment before it names its default collection, and names it a moment before it has
        // opened it; a desktop's has long done both by the time a program asks.
        if (daemon != "true" && !WaitForDefaultCollection(opened: daemon == UnlockedDaemon))
        {
            Dispose();
            throw new InvalidOperationException("The Secret Service named no default collection within 10 s.");
        }
    }

    private bool WaitForDefaultCollection(bool opened)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            using var store = Koravel.Desktop.Devices.SecretServiceCredentialStore.Connect(KeyringFolder, Address);
            if (store is not null && (!opened || KeepsASecret(store)))
                return true;
            Thread.Sleep(20);
        }
        return false;
    }

    // Kept under the keyring's own folder, which no test uses as a profile.
    private static bool KeepsASecret(Koravel.Desktop.Devices.SecretServiceCredentialStore store)
    {
        store.Write("ready", "ready");
        var kept = store.Read("ready") == "ready";
        store.Erase("ready");
        return kept;
    }

    /// <summary>A session bus with no keyring on it, where a test may serve one of its own.</summary>
    public static KeyringSession WithoutKeyring() =>
        new(Directory.CreateTempSubdirectory("koravel-keyring-").FullName, "true");

    private static string NewFolder(bool withKeyring)
    {
        var folder = Directory.CreateTempSubdirectory("koravel-keyring-").FullName;
        if (withKeyring)
        {
            var making = new KeyringSession(folder, UnlockedDaemon);
            // The daemon answers before it has done writing its files: ended meanwhile, it can leave them unfinished.
            var keyrings = Path.Combine(folder, "keyrings");
            var waited = Stopwatch.StartNew();
            while (!IsWritten(keyrings) && waited.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(20);
            making.EndSession();
        }
        return folder;
    }

    private static bool IsWritten(string keyrings) =>
        File.Exists(Path.Combine(keyrings, "login.keyring"))
        && File.Exists(Path.Combine(keyrings, "user.keystore"))
        && !Directory.EnumerateFiles(keyrings, "*.temp-*").Any();

    // A session bus that starts no service on demand: a desktop's would start a second keyring, locked, for a call
    // that comes before the test's own has taken its name, and that one would keep the name.
    private const string BusConfiguration = """
        <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
         "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
        <busconfig>
          <type>session</type>
          <keep_umask/>
          <listen>unix:tmpdir=/tmp</listen>
          <auth>EXTERNAL</auth>
          <policy context="default">
            <allow send_destination="*" eavesdrop="true"/>
            <allow eavesdrop="true"/>
            <allow own="*"/>
          </policy>
        </busconfig>
        """;

    private static Process Start(string folder, string daemon)
    {
        var configuration = Path.Combine(folder, "bus.conf");
        File.WriteAllText(configuration, BusConfiguration);
        // The keyring's control socket, too, stays in the folder, where no other session finds it and none is left.
        var runtime = Directory.CreateDirectory(Path.Combine(folder, "run"));
        if (!OperatingSystem.IsWindows())
            runtime.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        var start = new ProcessStartInfo(
            "dbus-run-session",
            [
                $"--config-file={configuration}",
                "--",
                "sh",
                "-c",
                daemon + " >/dev/null 2>&1 && echo \"$DBUS_SESSION_BUS_ADDRESS\" && exec cat",
            ]
        )
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["XDG_DATA_HOME"] = folder, ["XDG_RUNTIME_DIR"] = runtime.FullName },
        };
        try
        {
            var session = Process.Start(start)!;
            _ = session.StandardError.ReadToEndAsync();
            return session;
        }
        catch (System.ComponentModel.Win32Exception missing)
        {
            Directory.Delete(folder, recursive: true);
            throw Unavailable($"dbus-run-session cannot be started: {missing.Message}");
        }
    }

    /// <summary>The session bus's address, for a client to connect to.</summary>
    public string Address { get; }

    public string KeyringFolder { get; }

    /// <summary>Whether the login keyring was left locked at the start of this session.</summary>
    public bool Locked { get; }

    /// <summary>
    /// Ends this session and starts another over the same keyring files, as the next login does: the keyring is opened
    /// at login or left locked. This session is done with; the new one owns the files.
    /// </summary>
    public KeyringSession Restart(bool locked)
    {
        EndSession();
        handedOver = true;
        return new KeyringSession(KeyringFolder, locked ? LockedDaemon : UnlockedDaemon);
    }

    public void Dispose()
    {
        if (handedOver)
            return;
        EndSession();
        if (Directory.Exists(KeyringFolder))
            Directory.Delete(KeyringFolder, recursive: true);
    }

    // The keyring's files stay, for a later session to find.
    private void EndSession()
    {
        session.StandardInput.Close();
        if (!session.WaitForExit(TimeSpan.FromSeconds(10)))
            session.Kill(entireProcessTree: true);
        session.Dispose();
        EndKeyringsOf(KeyringFolder);
    }

    // A keyring started while the bus was still coming up can outlive it; it is known by the folder it was given.
    private static void EndKeyringsOf(string folder)
    {
        foreach (var keyring in Process.GetProcessesByName("gnome-keyring-daemon"))
        {
            using (keyring)
            {
                try
                {
                    var environment = File.ReadAllText($"/proc/{keyring.Id}/environ").Split('\0');
                    if (environment.Contains($"XDG_DATA_HOME={folder}"))
                        keyring.Kill();
                }
                catch (Exception gone)
                    when (gone is IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    // It ended meanwhile, or is another user's.
                }
            }
        }
    }

    private static Exception Unavailable(string reason) =>
        Environment.GetEnvironmentVariable("CI") == "true"
            ? new InvalidOperationException($"The build server must run a Secret Service for its tests. {reason}")
            : Xunit.Sdk.SkipException.ForSkip(reason);
}
