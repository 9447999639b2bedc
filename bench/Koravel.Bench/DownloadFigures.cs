/*
 * Downloads files from a server started for the purpose and reports time, concurrency, memory and
 * frame length. Files creates the files on the server and returns a task that fetches them; Run
 * executes such a task and steps the frame loop until it has finished. A small batch runs first as
 * a warm-up, with its results dropped.
 */
using System.Diagnostics;
using Koravel.Backend.Configuration;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Driver;
using Koravel.Engine.Timing;
using Koravel.Server;

namespace Koravel.Bench;

/// <summary>Downloads from the real server over loopback, on a loop of 60 frames a second.</summary>
internal static class DownloadFigures
{
    private static readonly TimeSpan FrameLength = TimeSpan.FromSeconds(1.0 / 60);

    [Measures("downloads")]
    public static IEnumerable<Figure> Downloads()
    {
        using var profile = new Profile();
        var folder = profile.Folder;
        using var server = KoravelServer.Start(
            new ServerOptions
            {
                CatalogFolder = ShippedCatalog.Folder,
                StateFolder = Path.Combine(folder, "server"),
                TestControls = true,
            }
        );
        StartupSettings.Current = new StartupSettings { DataFolder = folder };
        FrameLoop.Install();
        Run(Files("warm-up", count: 4, size: 100_000));

        var small = Files("small", count: 200, size: 100_000);
        // Times the whole of Run, including its sleeps between frames, so the figure is the wait
        // at 60 frames a second.
        yield return Figure.Milliseconds("200 files of 100 KB arrive", Measure.Once(() => Run(small)), 2000);
        yield return new Figure("Requests at once", server.Controls.PeakConcurrency, InternetActionQueue.N, "");

        var large = Files("large", count: 1, size: 200_000_000);
        // The baseline is taken after the small downloads, so what they left in memory is not
        // charged to the large one.
        var memoryBefore = Measure.ResidentMegabytes();
        var (longestFrame, peakMemory) = Run(large);
        yield return new Figure("Memory taken by a 200 MB download", peakMemory - memoryBefore, 30, "MB");
        yield return Figure.Milliseconds("Longest frame during a 200 MB download", longestFrame, 20);

        // Each batch has its own name and so its own paths, such as media/small0.bin; no batch
        // asks for a file that an earlier one fetched.
        LegacyTask Files(string name, int count, long size)
        {
            var task = new LegacyTask();
            foreach (var path in Enumerable.Range(0, count).Select(i => $"media/{name}{i}.bin"))
            {
                server.Controls.WriteEmptyFile(path, size);
                task += new DownloadFileAction($"{server.Url}/{path}", Path.Combine(folder, path), saveToTmp: true);
            }
            return task;
        }
    }

    private static (double LongestFrame, double PeakMemory) Run(LegacyTask task)
    {
        // Execute counts as the first candidate for the longest frame. Memory is sampled only in
        // the loop.
        var (longestFrame, peakMemory) = (Measure.Once(() => task.Execute()), 0.0);
        while (!task.HasFinished)
        {
            var start = Stopwatch.GetTimestamp();
            longestFrame = Math.Max(longestFrame, Measure.Once(() => FrameLoop.Step()));
            peakMemory = Math.Max(peakMemory, Measure.ResidentMegabytes());
            // Sleeps for what is left of the frame: about 11.7 ms after 5 ms of work, and not at
            // all after an overrun.
            if (FrameLength - Stopwatch.GetElapsedTime(start) is { Ticks: > 0 } rest)
                Thread.Sleep(rest);
        }
        return task.Error is null ? (longestFrame, peakMemory) : throw task.Error;
    }
}
