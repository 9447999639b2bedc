/*
 * Steps the crash tester and the test panels through frames and checks what they leave behind. The
 * crash test puts a recording service into the static CrashReportInit.Service and a list in place
 * of the crash itself, so the test process survives.
 */
using Koravel.Backend.Devices;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Testing;
using Koravel.WebBridge.DevTools;

namespace Koravel.Tests.WebBridge;

public sealed class TestControllerTests : SteppedTest
{
    [Fact]
    public void The_crash_tester_waits_for_the_service_then_reports_seven_times_and_crashes()
    {
        var service = new Service();
        CrashReportInit.Service = service;
        var crashes = new List<string>();
        new SceneObject("Tester").Add(new CrashReportTester { Crash = crashes.Add });

        // The dependency check is still pending, so even 100 frames must bring no report.
        Step(100);
        Assert.Empty(service.Reports);
        service.Ready.SetResult(DependencyStatus.Available);
        Step(400);

        Assert.Equal(7, service.Reports.Count);
        Assert.All(service.Reports, report => Assert.Contains("Test exception", report));
        Assert.Equal(7, service.Lines.Count(line => line == "info"));
        // Of the 400 frames, those left after the crash must not bring a second one.
        Assert.Single(crashes);
    }

    [Fact]
    public void Test_panels_share_one_canvas_over_the_screens()
    {
        var first = LayoutRect.Create("First").SceneObject.Add<ObjDownloaderController>();
        var second = LayoutRect.Create("Second").SceneObject.Add<UITestController>();

        // The first panel is of another class, yet it also ends up under the canvas that
        // UITestController names.
        Assert.Equal(UITestController.CanvasName, first.SceneObject.Transform.Parent!.SceneObject.Name);
        Assert.Same(first.SceneObject.Transform.Parent, second.SceneObject.Transform.Parent);
    }

    public override void Dispose()
    {
        // The service is static and would otherwise stay in place for later tests.
        CrashReportInit.Service = null;
        base.Dispose();
    }

    private sealed class Service : ICrashReportService
    {
        public TaskCompletionSource<DependencyStatus> Ready { get; } = new();
        public List<string> Reports { get; } = [];
        public List<string> Lines { get; } = [];
        public CrashReportLogLevel LogLevel { get; set; }

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Ready.Task;

        public void ReportException(string description) => Reports.Add(description);

        public void AddLog(string message) => Lines.Add(message);
    }
}
