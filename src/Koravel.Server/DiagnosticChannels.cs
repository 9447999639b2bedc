namespace Koravel.Server;

/// <summary>
/// The runtime opens a diagnostic socket and a debugger's pipes for every process, in the temporary folder, through
/// which any program of the same user can attach, dump memory and read the secrets in it; after a kill they stay
/// behind. The programs close them at once, unless the environment asks for diagnostics with
/// DOTNET_EnableDiagnostics, as a developer does to trace or debug.
/// </summary>
public static class DiagnosticChannels
{
    public const string Variable = "DOTNET_EnableDiagnostics";

    /// <summary>Removes this process's channels, so that nothing can reach them, unless diagnostics were asked for.</summary>
    public static void CloseUnlessAsked()
    {
        if (Environment.GetEnvironmentVariable(Variable) is null)
            Close(Environment.ProcessId, Path.GetTempPath());
    }

    /// <summary>Removes the channels of one process from a folder: "dotnet-diagnostic-PID-…" and "clr-debug-pipe-PID-…".</summary>
    public static void Close(int processId, string folder)
    {
        string[] patterns = [$"dotnet-diagnostic-{processId}-*", $"clr-debug-pipe-{processId}-*"];
        try
        {
            foreach (var channel in patterns.SelectMany(pattern => Directory.EnumerateFiles(folder, pattern)))
                File.Delete(channel);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // Another program's folder rules; the channels then stay as the runtime made them.
        }
    }
}
