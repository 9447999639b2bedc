using System.Diagnostics;
using Koravel.Driver;
using Koravel.Engine.Timing;

namespace Koravel.Bench;

internal static class WindowFigures
{
    [Measures("window")]
    private static IEnumerable<Figure> Idle()
    {
        var percent = 0.0;
        Journey
            .OnPc.Run(async app =>
            {
                // Long enough for start-up to end and for the runtime to finish optimising in the background, which on a busy
                // machine takes about ten seconds; the longer measurement evens out what other programs do meanwhile.
                await FrameLoop.Delay(TimeSpan.FromSeconds(12));
                var (used, watch) = (Environment.CpuUsage.TotalTime, Stopwatch.StartNew());
                await FrameLoop.Delay(TimeSpan.FromSeconds(10));
                percent = 100 * ((Environment.CpuUsage.TotalTime - used) / watch.Elapsed);
            })
            .GetAwaiter()
            .GetResult();
        yield return new Figure("A window where nothing changes, of one core", percent, 3, "%");
    }
}
