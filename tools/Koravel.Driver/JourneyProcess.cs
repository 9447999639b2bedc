using System.Diagnostics;
using System.Text.Json;
using Koravel.Backend.Devices;
using Koravel.Desktop;
using Koravel.Desktop.Host;

namespace Koravel.Driver;

/// <summary>The other end of <see cref="Journey.Run"/>: the program, with a script beside it on its main thread.</summary>
internal static class JourneyProcess
{
    // The program's command line comes with the process. The rest of the order, which costs the serializer some 50 ms
    // the first time, is read on another thread while the program opens its window, as the script is loaded.
    private static int Main(string[] arguments)
    {
        var reading = Task.Run(() => Read(arguments[0]));
        // The process keeps its own time, so that it also ends when the test runner is gone.
        using var watchdog = new Timer(_ => GiveUp(reading.Result.Order));
        reading.ContinueWith(
            read => watchdog.Change(read.Result.Order.TimeLimit, Timeout.InfiniteTimeSpan),
            TaskContinuationOptions.OnlyOnRanToCompletion
        );
        return CommandLine.Run(arguments[1..], options => Run(reading, options), Console.Out, Console.Error);
    }

    private static (JourneyOrder Order, Func<App, Task> Script) Read(string orderFile)
    {
        var order = JsonSerializer.Deserialize<JourneyOrder>(File.ReadAllText(orderFile))!;
        return (order, order.Script.Load());
    }

    private static int Run(Task<(JourneyOrder Order, Func<App, Task> Script)> reading, ProgramOptions options)
    {
        var log = new WatchedLog();
        Task<string?> playing;
        JourneyOrder order;
        Func<App, Task> script;
        using var host = options.HostBridge ? new HostEnd() : null;
        using (var program = DesktopProgram.Open(options with { ServerTestControls = true }, host?.Streams))
        {
            (order, script) = reading.GetAwaiter().GetResult();
            var app = new App(program, log, order.ScreenshotFolder, host);
            // The recording browser stands in for the system's opener, beneath the host's where there is one.
            UrlOpener.Launcher = options.HostBridge ? HostBridge.OverSystemOpener(app.Browser) : app.Browser;
            if (order.StartsApplication)
                program.StartApplication();
            playing = Play(script, app, order.Name);
            program.Loop.RunUntil(() => playing.IsCompleted);
        }

        // An error in the log is usually the cause of the script's failure, so it comes first.
        string[] failures = [.. new[] { log.Complaint, playing.GetAwaiter().GetResult() }.OfType<string>()];
        var outcome = new JourneyOutcome(
            failures is [] ? null : string.Join("\n\n", failures),
            PortableScript.SaveVariables(script.Target)
        );
        File.WriteAllText(order.OutcomeFile, JsonSerializer.Serialize(outcome));
        return 0;
    }

    private static async Task<string?> Play(Func<App, Task> script, App app, string name)
    {
        try
        {
            await app.Frames(1);
            await script(app);
            return null;
        }
        catch (Exception error)
        {
            return $"{error}\n\nOn the screen: {string.Join(" | ", app.Texts)}\nSee {app.Screenshot($"{name}-failed")}";
        }
    }

    private static void GiveUp(JourneyOrder order)
    {
        Console.Error.WriteLine($"The journey was still running after {order.TimeLimit.TotalSeconds} s.");
        Process.GetCurrentProcess().Kill();
    }
}
