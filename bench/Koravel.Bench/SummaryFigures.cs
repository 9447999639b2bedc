/*
 * Opens the summary of a configured sofa several times in one journey and reports the median time.
 * Each run sends the summary signal, waits until both pictures have their textures and one more
 * frame has passed, then goes back, so that the next run starts from the same screen.
 */
using System.Diagnostics;
using Koravel.Core.Mediators;
using Koravel.Driver;
using Koravel.UI.Gadgets;

namespace Koravel.Bench;

/// <summary>From the summary button of the configured ten-section sofa to its summary on screen, with both pictures.</summary>
internal static class SummaryFigures
{
    /// <summary>
    /// An odd count has a true middle: of three sorted times, index 3 / 2 = 1 is the median.
    /// </summary>
    private const int Runs = 3;

    [Measures("summary")]
    private static IEnumerable<Figure> OpenSummary()
    {
        var times = new List<double>();
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await app.EnterCatalogWithoutHints();
                await app.Click("Sofas");
                await app.Click("Sorrel ten-section lounge");
                await app.Click("Customize");
                await app.WaitFor("toolbar_Summary");
                for (var run = 0; run < Runs; run++)
                {
                    await app.Settle();
                    var start = Stopwatch.GetTimestamp();
                    _ = SignalMediator.Koravel_SummarySignal();
                    await app.Until(() => Shown(app, "MainImage") && Shown(app, "MiniatureImage"));
                    await app.Frames(1);
                    times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    await app.Click("Back");
                    await app.WaitFor("toolbar_Summary");
                }
            })
            .GetAwaiter()
            .GetResult();
        yield return Figure.Milliseconds(
            "The ten-section sofa's summary, with both pictures",
            times.Order().ElementAt(Runs / 2),
            1600
        );
    }

    /// <summary>
    /// A picture counts only once its texture is set, since its object can be on screen before
    /// that. Find is reached only when Shows has held.
    /// </summary>
    private static bool Shown(App app, string picture) =>
        app.Shows(picture) && app.Find(picture).SceneObject.Get<ExtendedRawImage>()?.Texture is not null;
}
