using System.Text.RegularExpressions;
using Koravel.Backend.Devices;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;

namespace Koravel.Desktop.Devices;

/// <summary>Collects crash reports in two files of bounded size: the current one and the one before it.</summary>
public sealed partial class CrashReportFiles(string folder) : ICrashReportService
{
    public const int MaxFileSize = 256 * 1024;

    private const int MaxReportLength = 16 * 1024;

    private readonly Lock gate = new();
    private readonly BoundedLogFile log = new(folder, "reports", MaxFileSize);
    private string? lastReport;

    public CrashReportLogLevel LogLevel { get; set; } = CrashReportLogLevel.Error;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.FromResult(
            Try(() => Directory.CreateDirectory(folder))
                ? DependencyStatus.Available
                : DependencyStatus.UnavailablePermission
        );

    public void ReportException(string description)
    {
        var report = Secrets().Replace(description[..Math.Min(description.Length, MaxReportLength)], "$1(hidden)");
        lock (gate)
        {
            // An exception that recurs in every frame would push all others out.
            if (report == lastReport)
                return;

            lastReport = report;
            if (Try(() => log.Append($"{Clock.UtcNow:u} {report}\n\n")) && LogLevel == CrashReportLogLevel.Debug)
                Log.Info($"Wrote a crash report to {log.CurrentFile}");
        }
    }

    public void AddLog(string message)
    {
        var line = Secrets().Replace(message[..Math.Min(message.Length, MaxReportLength)], "$1(hidden)");
        lock (gate)
            Try(() => log.Append($"{Clock.UtcNow:u} {line}\n"));
    }

    // Only a warning: an exception in the log would come back here as another report.
    private static bool Try(Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Crash reports cannot be written: {error.Message}");
            return false;
        }
    }

    [GeneratedRegex("""(JWT |(?:token|password)(?:=|"\s*:\s*"))[^\s&"]+""", RegexOptions.IgnoreCase)]
    private static partial Regex Secrets();
}
