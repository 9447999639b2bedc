/*
 * Creates the scene object that carries CrashReportInit, then hands log entries of exception level
 * to its service, if there is one.
 */
using Koravel.Backend.Devices;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;

namespace Koravel.Core.Startup.Composition;

/// <summary>Reports every logged exception to the crash-report service, for the rest of the process.</summary>
public sealed class CrashReportComponent : IComponent
{
    public Task Initialize()
    {
        new SceneObject(nameof(CrashReportInit)).Add<CrashReportInit>();
        CrashReportInit.Service?.LogLevel = CrashReportLogLevel.Error;
        // Removing the handler first keeps a single subscription if Initialize runs again;
        // otherwise each exception would be reported twice.
        Log.Written -= Report;
        Log.Written += Report;
        return Task.CompletedTask;
    }

    public void Dispose() { }

    private static void Report(LogEntry entry)
    {
        if (entry.Level == LogLevel.Exception)
            CrashReportInit.Service?.ReportException(entry.Exception?.ToString() ?? entry.Message);
    }
}
