/*
 * Starts the program through journeys inside the bench's own process and times it from there. The
 * two launch measurements run a journey several times and keep the middle result of ToProduct,
 * which watches the 3D pictures until they stop changing and then looks back for the first one
 * that already matched the last. The hint measurement instead compares processor time and frame
 * count across an idle span. Results leave the asynchronous journeys through captured locals, so
 * the figures are made only after a journey has run to its end.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Server;

namespace Koravel.Bench;

/// <summary>
/// From the launch of a process with a product's link to the first frame whose 3D picture shows the product as it
/// settles, and what a first-use hint costs while it waits. With KORAVEL_BENCH_TIMELINE set, the steps of each launch
/// go to standard error.
/// </summary>
internal static class LaunchFigures
{
    private const string Sofa = "koravel://open?t=1&m=p&i=1001";
    private const int Runs = 3;

    // A picture that has not changed for this long has settled: the final one follows a draft by 0.15 s.
    private static readonly TimeSpan Settled = TimeSpan.FromSeconds(0.6);

    // The runtime goes on compiling what has become hot for some seconds after the hint shows; what counts for a
    // battery is what a hint costs for as long as it waits.
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(12);
    private static readonly TimeSpan IdleSpan = TimeSpan.FromSeconds(8);

    /// <summary>
    /// Runs three pairs of launches and reports first and second starts apart, since the second of
    /// a pair finds the profile that the first has used.
    /// </summary>
    [Measures("startup")]
    private static IEnumerable<Figure> ProductAtLaunch()
    {
        // Using declarations are disposed in reverse order, so the server stops before the profile
        // that holds its state goes.
        using var state = new Profile();
        using var server = KoravelServer.Start(
            new() { CatalogFolder = ShippedCatalog.Folder, StateFolder = state.Folder }
        );
        var (first, second) = (new List<double>(), new List<double>());
        for (var run = 0; run < Runs; run++)
        {
            // A new profile per run keeps the first start a first one. Moving this out of the loop
            // would turn the later runs into further second starts.
            using var profile = new Profile();
            var journey = Journey.OnPc.In(profile).With("--server", server.Url, Sofa);
            first.Add(ToProduct(journey, "first start"));
            second.Add(ToProduct(journey, "second start"));
        }
        yield return Median("First start with a product's link, fresh profile, to its settled picture", first, 900);
        yield return Median("Second start with a product's link, to its settled picture", second, 700);
    }

    /// <summary>
    /// Has no --server argument, unlike the measurement above, and times first starts only, with a
    /// new profile per run.
    /// </summary>
    [Measures("startup")]
    private static IEnumerable<Figure> ProductAtLaunchWithSampleServer()
    {
        var first = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            using var profile = new Profile();
            first.Add(ToProduct(Journey.OnPc.In(profile).With(Sofa), "first start, sample server"));
        }
        yield return Median(
            "First start with a product's link and the sample server, to its settled picture",
            first,
            900
        );
    }

    [Measures("startup")]
    private static IEnumerable<Figure> WaitingHint()
    {
        // Filled in by the journey's lambda, which cannot yield figures itself.
        var (share, drawn) = (0.0, 0.0);
        Journey
            .OnPc.With(Sofa)
            .Run(async app =>
            {
                await app.WaitFor("Look all around");
                await app.Settle();
                var waited = Stopwatch.GetTimestamp();
                await app.Until(() => Stopwatch.GetElapsedTime(waited) >= WarmUp);
                using var self = Process.GetCurrentProcess();
                // Baselines for the idle span. They are read only after WarmUp has passed, so that
                // start-up work stays out of both differences.
                var (cpu, frames) = (self.TotalProcessorTime, app.Program.Loop.DrawnFrames);
                var started = Stopwatch.GetTimestamp();
                await app.Until(() => Stopwatch.GetElapsedTime(started) >= IdleSpan);
                var elapsed = Stopwatch.GetElapsedTime(started);
                // A Process object may hold on to values it has read, so they are dropped before
                // the second reading.
                self.Refresh();
                // Processor time is summed over the threads of the process: 0.24 s used during 8 s
                // gives 3 %, and several busy threads could pass 100 %.
                share = 100 * (self.TotalProcessorTime - cpu) / elapsed;
                drawn = (app.Program.Loop.DrawnFrames - frames) / elapsed.TotalSeconds;
                // Had the hint gone during the span, both figures would describe some other
                // screen, so the measurement fails instead.
                if (!app.Shows("Look all around"))
                    throw new JourneyException("The hint went away by itself.");
            })
            .GetAwaiter()
            .GetResult();
        yield return new Figure("A first-use hint waiting for its answer, processor", share, 3, "% of a core");
        yield return new Figure("A first-use hint waiting for its answer, frames drawn", drawn, 20, "per s");
    }

    /// <summary>
    /// Sorts and takes the element at Count / 2: 820, 760 and 900 ms give 820. An even count would
    /// give the upper of the two middle values, and an empty list throws.
    /// </summary>
    private static Figure Median(string name, List<double> runs, double target) =>
        Figure.Milliseconds(name, runs.Order().ElementAt(runs.Count / 2), target);

    /// <summary>
    /// Returns the milliseconds from just before the journey starts to the first picture that looks
    /// like the settled one. The wait that proves the picture settled is not counted: with a draft
    /// at 500 ms and a different final picture at 650 ms, the loop ends after 1250 ms but the
    /// result is 650.
    /// </summary>
    private static double ToProduct(Journey journey, string what)
    {
        var (milliseconds, timeline) = (0.0, Array.Empty<string>());
        var launch = Stopwatch.GetTimestamp();
        journey
            .Run(async app =>
            {
                var steps = new List<string>();
                // Takes the lock because request events arrive on whichever thread raises them,
                // while the polling below adds steps of its own.
                void Step(string step)
                {
                    lock (steps)
                        steps.Add($"{Stopwatch.GetElapsedTime(launch).TotalMilliseconds, 7:0} ms  {step}");
                }
                Step("first frame of the window");
                using var requests = new RequestSteps(Step);
                using var pictures = new PictureWatch(app.Program.Loop);
                var module = "";
                var lastCount = 0;
                var lastChange = Stopwatch.GetTimestamp();
                var frame = Stopwatch.GetTimestamp();
                // The condition also does the logging: as it is polled it notes slow frames,
                // module changes and new pictures, and only then decides whether to stop.
                await app.Until(() =>
                {
                    var took = Stopwatch.GetElapsedTime(frame).TotalMilliseconds;
                    frame = Stopwatch.GetTimestamp();
                    if (took > 40)
                        Step($"a frame of {took:0} ms ended");
                    // The assignment inside the text remembers the new name, so a module is logged
                    // when it becomes active and not again at the next poll.
                    if (Module.ActiveModule?.GetType().Name is { } active && active != module)
                        Step($"module {module = active}");
                    // A new picture restarts the quiet period, so Settled is counted from the
                    // latest one.
                    if (pictures.Count != lastCount)
                    {
                        (lastCount, lastChange) = (pictures.Count, Stopwatch.GetTimestamp());
                        Step($"3D picture {lastCount}");
                    }
                    // The picture count is checked as well because lastChange starts at the time
                    // the watch began; without it, 0.6 s with no picture at all would pass as
                    // settled.
                    return app.Shows("PriceLabel")
                        && pictures.Count > 0
                        && Stopwatch.GetElapsedTime(lastChange) > Settled;
                });
                var shown = pictures.FirstLikeLast() ?? throw new JourneyException("No 3D picture was shown.");
                // Uses the time at which the picture was shown, not the present time, which would
                // add the quiet period.
                milliseconds = Stopwatch.GetElapsedTime(launch, shown).TotalMilliseconds;
                Step($"settled; like the last since {milliseconds:0} ms");
                Step(
                    $"the bench's copies of the pictures took {string.Join(", ", pictures.Copies.Select(copy => $"{copy:0.0}"))} ms"
                );
                // The request listener lives until the lambda ends and may still add a step, so
                // the list is copied under the same lock.
                lock (steps)
                    timeline = [.. steps];
            })
            .GetAwaiter()
            .GetResult();
        if (Environment.GetEnvironmentVariable("KORAVEL_BENCH_TIMELINE") is not null)
            Console.Error.WriteLine($"{what}:\n  {string.Join("\n  ", timeline)}");
        return milliseconds;
    }

    /// <summary>Each HTTP request of the process, as it starts and ends.</summary>
    private sealed class RequestSteps(Action<string> step) : EventListener
    {
        /// <summary>
        /// The runtime reports sources that exist already as well as later ones, so the listener
        /// works whether or not HTTP was used before it was made.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "System.Net.Http")
                EnableEvents(source, EventLevel.Informational);
        }

        protected override void OnEventWritten(EventWrittenEventArgs written)
        {
            // Payload items are taken by position: item 3 of a start is the path with its query,
            // item 0 of a stop is the status code. Other events give null and are skipped.
            var text = written.EventName switch
            {
                "RequestStart" => $"request {written.Payload?[3]}",
                "RequestStop" => $"response {written.Payload?[0]}",
                _ => null,
            };
            if (text is not null)
                step(text);
        }
    }
}
