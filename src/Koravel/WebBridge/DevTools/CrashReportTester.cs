using Koravel.Backend.Devices;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;

namespace Koravel.WebBridge.DevTools;

/// <summary>
/// For a test scene of the crash reports: once the service is ready, it reports a test exception every 60 frames,
/// seven in all, and then crashes the process.
/// </summary>
public sealed class CrashReportTester : Component
{
    private const int FramesPerReport = 60;
    private const int CrashFrame = 360;

    private CrashReportInit crashReportInit = null!;
    private int updateCounter;

    /// <summary>Stands in for the end of the process, for a test of the tester.</summary>
    public Action<string> Crash { get; set; } = message => Environment.FailFast(message);

    protected override void WhenCreated() => crashReportInit = SceneObject.Add(new CrashReportInit());

    protected override void Frame()
    {
        if (crashReportInit.App is not { } service)
            return;

        var counted = updateCounter;
        if (counted % FramesPerReport == 0)
        {
            service.AddLog("info");
            service.ReportException(new Exception("Test exception").ToString());
            Log.Info("Reported a test exception with ReportException");
        }
        updateCounter = counted + 1;
        if (counted == CrashFrame)
        {
            Log.Info("Forcing a crash with an abort");
            Crash("A crash forced to test the crash reports");
        }
    }
}
