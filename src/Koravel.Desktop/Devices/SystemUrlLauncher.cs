using System.ComponentModel;
using System.Diagnostics;
using Koravel.Backend.Devices;
using Koravel.Engine.Logging;
using SDL;

namespace Koravel.Desktop.Devices;

/// <summary>
/// Hands the address to the system's opener as one argument; no shell is involved. On Linux the opener is
/// <c>xdg-open</c>, run by the launcher itself, because whether it found a program is known only from its exit status:
/// SDL reports success as soon as it has started it.
/// </summary>
/// <param name="opener">The opener's name on <c>PATH</c>, or its path.</param>
/// <param name="patience">
/// How long the opener has to say that nothing took the address. It hands the address over and ends within a few tens
/// of milliseconds; one that is still running has started a program that shows it and waits for that program, as it
/// does for a browser named by <c>BROWSER</c>.
/// </param>
public sealed class SystemUrlLauncher(string opener = "xdg-open", TimeSpan? patience = null) : IUrlLauncher
{
    private readonly TimeSpan patience = patience ?? TimeSpan.FromSeconds(2);

    public bool Launch(string url)
    {
        if (!OperatingSystem.IsLinux())
            return SDL3.SDL_OpenURL(url);
        var process = Start(url);
        return process is not null && Outcome(process, process.WaitForExit(patience));
    }

    public async Task<bool> LaunchAsync(string url)
    {
        if (!OperatingSystem.IsLinux())
            return Launch(url);
        var process = Start(url);
        if (process is null)
            return false;
        using var waited = new CancellationTokenSource(patience);
        var ended = true;
        try
        {
            // Outside the main thread's context: the opener's end is heard on a thread of the pool.
            await process.WaitForExitAsync(waited.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            ended = false;
        }
        return Outcome(process, ended);
    }

    private Process? Start(string url)
    {
        // The opener's own words go nowhere: standard output may be the host's channel.
        var start = new ProcessStartInfo(opener, [url])
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        try
        {
            var process = Process.Start(start);
            if (process is null)
                return null;
            process.StandardInput.Close();
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return process;
        }
        catch (Exception missing) when (missing is Win32Exception or IOException)
        {
            Log.Warning($"The system's opener ({opener}) cannot be started: {missing.Message}");
            return null;
        }
    }

    // Its exit statuses: 0 opened, 1 a wrong call, 2 no such file, 3 no program for the address, 4 the program failed.
    private static bool Outcome(Process process, bool ended)
    {
        if (!ended)
        {
            Log.Info("The system's opener is still showing the address; it counts as opened.");
            ReleaseWhenEnded(process);
            return true;
        }
        using (process)
        {
            if (process.ExitCode == 0)
                return true;
            Log.Warning($"The system's opener took nothing: it ended with status {process.ExitCode}.");
            return false;
        }
    }

    /// <summary>
    /// The program that still shows the address writes to the opener's output, which is ours: it is read, and dropped,
    /// for as long as that program runs. Closed earlier, it would fail that program's next write, or end it.
    /// </summary>
    private static void ReleaseWhenEnded(Process process) =>
        process.WaitForExitAsync().ContinueWith(_ => process.Dispose(), TaskScheduler.Default);
}
