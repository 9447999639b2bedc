/*
 * Times what happens when a link is followed: at launch, while another edition is open, and from a
 * printed code held before the camera. The measurements drive the program through a journey, stamp
 * the start just before the triggering step and wait for a visible or logged sign of the result.
 * The elapsed time is stored in a captured local or list and turned into a figure once the journey
 * has ended.
 */
using System.Diagnostics;
using Koravel.Backend.Configuration;
using Koravel.Desktop;
using Koravel.Driver;
using Koravel.Engine.Logging;
using Koravel.UI.Tutorials;

namespace Koravel.Bench;

/// <summary>Links at launch, the switch to another edition, and the reading of a printed code.</summary>
internal static class LinkFigures
{
    private const string Sofa = "koravel://open?t=1&m=p&i=1001";
    private const string HalvernSofa = "koravel://open?app=Halvern&t=1&m=p&i=5001";

    /// <summary>
    /// The first launch only fills the profile and its time is dropped; the second, in the same
    /// profile, is the one reported.
    /// </summary>
    [Measures("links")]
    private static IEnumerable<Figure> ProductAtLaunch()
    {
        using var profile = new Profile();
        Launch(profile);
        var second = Launch(profile);
        yield return Figure.Milliseconds("Second start with a product's link, to the product drawn", second, 2000);
    }

    [Measures("links")]
    private static IEnumerable<Figure> Switch()
    {
        // Holds three turns, sorted at the end to take the middle one: 2400, 900 and 950 ms give
        // 950, so one slow first fetch does not decide the figure.
        var switches = new List<double>();
        Journey
            .OnPc.Run(async app =>
            {
                await app.EnterCatalog();
                TutorialManager.Instance.DisableTutorials = true;
                for (var turn = 0; turn < 3; turn++)
                {
                    var started = Stopwatch.GetTimestamp();
                    DesktopProgram.FollowLink(HalvernSofa);
                    // The dollar sign tells that the price belongs to the other edition's product.
                    // The label's text is read only once the label shows.
                    await app.Until(() => app.Shows("PriceLabel") && app.TextOf("PriceLabel").Contains('$'));
                    switches.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    // The way back is not timed. It waits for both the edition's name and its
                    // catalog, so that the next turn starts from the same screen.
                    DesktopProgram.FollowLink("koravel://open?t=3");
                    await app.Until(() => InitialConfiguration.Current.InternalAppName == "Morvessa");
                    await app.WaitFor("Sofas");
                }
            })
            .GetAwaiter()
            .GetResult();
        // The first fetches the edition's content; the others find it in the profile.
        yield return Figure.Milliseconds(
            "A switch to another edition, to its product drawn",
            switches.Order().ElementAt(1),
            1500
        );
    }

    [Measures("links")]
    private static IEnumerable<Figure> Scan()
    {
        var reading = 0.0;
        var code = Path.Combine(Repository.Root, "samples", "qr", "morvessa-sofa.png");
        Journey
            .OnPc.With("--camera", code)
            .Run(async app =>
            {
                await app.EnterCatalog();
                await app.Settle();
                // Closing one hint may bring up another, so this goes on until none shows; one
                // left open could get in the way of the clicks that follow.
                while (app.Shows("Got it"))
                {
                    await app.Click("Got it");
                    await app.Settle();
                }
                await app.Click("Menu");
                // From the press that opens the scanner, so the figure includes bringing the camera up.
                // A click returns only once the screen is still, which a camera's never is.
                var read = 0L;
                // The stamp is taken as the message is logged, so the time that Click or Until
                // needs to return does not count. Zero means not read yet, which keeps the first
                // reading and ignores repeats. The wait below depends on the wording of this
                // message: if it changes, read stays zero.
                Log.Written += entry =>
                {
                    if (read == 0 && entry.Message.Contains("QR code was read"))
                        read = Stopwatch.GetTimestamp();
                };
                var started = Stopwatch.GetTimestamp();
                await app.Click("Scan a QR code");
                await app.Until(() => read != 0);
                reading = Stopwatch.GetElapsedTime(started, read).TotalMilliseconds;
            })
            .GetAwaiter()
            .GetResult();
        yield return Figure.Milliseconds("A press on the scanner, to the code in view read", reading, 1000);
    }

    /// <summary>
    /// Times one launch in the given profile. The stamp is taken inside the journey, after the
    /// price label and one more frame, so closing the program is not included.
    /// </summary>
    private static double Launch(Profile profile)
    {
        var milliseconds = 0.0;
        var launch = Stopwatch.GetTimestamp();
        Journey
            .OnPc.In(profile)
            .With(Sofa)
            .Run(async app =>
            {
                await app.WaitFor("PriceLabel");
                await app.Frames(1);
                milliseconds = Stopwatch.GetElapsedTime(launch).TotalMilliseconds;
            })
            .GetAwaiter()
            .GetResult();
        return milliseconds;
    }
}
