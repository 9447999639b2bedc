/*
 * Starts the program several times on one profile and measures the time to a drawn screen and the
 * memory in the catalog. The first start meets an empty profile and waits for the landing screen;
 * the later ones reuse what it left there and wait for the categories, so the order of the calls
 * matters.
 */
using System.Diagnostics;
using Koravel.Driver;
using Koravel.UI.Tutorials;

namespace Koravel.Bench;

/// <summary>From the launch of a process, with the sample server in it, to a drawn screen.</summary>
internal static class StartupFigures
{
    private const int SecondStarts = 3;

    [Measures("startup")]
    private static IEnumerable<Figure> Launch()
    {
        using var profile = new Profile();
        var first = Start(profile, "StartButton");
        var later = Enumerable.Range(0, SecondStarts).Select(_ => Start(profile, "Sofas")).Order().ToList();
        // Tuples sort by their first item, the milliseconds, so index 3 / 2 = 1 is the run with
        // the median time, and the memory reported comes from that same run.
        var typical = later[SecondStarts / 2];

        yield return Figure.Milliseconds("First start, to the landing screen", first.Milliseconds, 2500);
        yield return Figure.Milliseconds("Second start, to the categories", typical.Milliseconds, 1500);
        yield return new Figure("Resident memory in the catalog", typical.Megabytes, 300, "MB");
    }

    private static (double Milliseconds, double Megabytes) Start(Profile profile, string awaited)
    {
        var (milliseconds, megabytes) = (0.0, 0.0);
        // The timestamps of all processes come from one clock.
        var launch = Stopwatch.GetTimestamp();
        Journey
            .OnPc.In(profile)
            .Run(async app =>
            {
                await app.WaitFor(awaited);
                await app.Frames(1);
                milliseconds = Stopwatch.GetElapsedTime(launch).TotalMilliseconds;

                // The time is already taken here, so closing the tutorials and entering the
                // catalog add nothing to it.
                TutorialManager.Instance.DisableTutorials = true;
                TutorialManager.Instance.CloseCurrentTutorial(markAsDisplayed: true);
                await app.EnterCatalog();
                await app.Click("Sofas");
                megabytes = Measure.ResidentMegabytes();
            })
            .GetAwaiter()
            .GetResult();
        return (milliseconds, megabytes);
    }
}
