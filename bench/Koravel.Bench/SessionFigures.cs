/*
 * Drives the application through a journey and measures opening, recolouring and leaving a large
 * sofa, together with the memory this takes. The journey runs to its end before the first yield
 * and leaves its results in captured locals. Its steps build on each other: the sofa is opened
 * once for the timings, then left, and only then opened and left repeatedly to see whether memory
 * grows. Each wait polls the application's own state, through Active, IsBuilt and Cover.
 */
using System.Diagnostics;
using Koravel.Configurator;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Scene;
using Koravel.Server;

namespace Koravel.Bench;

/// <summary>The ten-section sofa opened from its tile, changed in the configurator, and its session left many times over.</summary>
internal static class SessionFigures
{
    private const string Sofa = "Sorrel ten-section lounge";
    private const int Sessions = 50;
    private const int Picks = 7;

    [Measures("sessions")]
    private static IEnumerable<Figure> OpenChangeAndLeave()
    {
        var (opened, picked, resident, grown) = (0.0, new List<double>(), 0.0, 0.0);
        // A server of its own, so that the program's memory is measured without it.
        using var state = new Profile();
        using var server = KoravelServer.Start(
            new() { CatalogFolder = ShippedCatalog.Folder, StateFolder = state.Folder }
        );
        Journey
            .OnPc.With("--ar", "none", "--server", server.Url)
            .Run(async app =>
            {
                await app.EnterCatalogWithoutHints();
                await app.Click("Sofas");
                await app.WaitFor(Sofa);
                await app.Settle();

                var start = Stopwatch.GetTimestamp();
                // The click's task is not awaited, because the time should end when the sofa is
                // built and a frame has followed, not when the click returns.
                _ = app.Click(Sofa);
                await app.Until(() => Active == "VRModule" && IsBuilt());
                await app.Frames(1);
                opened = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

                await app.Click("Customize");
                await app.WaitFor("PriceLabel");
                await app.Click("Fabric");
                string[] covers = ["moss_linen", "sand_weave"];
                // Each cover is picked once untimed, so that its files are already on the device
                // for the timed picks below.
                foreach (var cover in covers)
                    await Pick(app, cover);
                // The round above ends on sand_weave and run 0 picks moss_linen, so every timed
                // pick really changes the cover. Picking the current one again would meet Pick's
                // condition at once.
                for (var run = 0; run < Picks; run++)
                    picked.Add(await Pick(app, covers[run % 2]));
                resident = ResidentMegabytes();

                await Leave(app);
                // The first bare session fills the pools and caches that every later one reuses, so growth is
                // counted from the end of it.
                await OpenAndLeave(app);
                var before = ResidentMegabytes();
                for (var session = 0; session < Sessions; session++)
                    await OpenAndLeave(app);
                // The ratio becomes a percentage: from 400 MB to 410 MB gives 100 * (410 / 400 -
                // 1) = 2.5.
                grown = 100 * (ResidentMegabytes() / before - 1);
            })
            .GetAwaiter()
            .GetResult();

        yield return Figure.Milliseconds(
            "From a tile to the ten-section sofa drawn, files not on the device",
            opened,
            1000
        );
        // With seven sorted times, index 7 / 2 = 3 is the middle one, so a single slow pick does
        // not shift the figure.
        yield return Figure.Milliseconds(
            "From a pick to its new picture, files on the device",
            picked.Order().ElementAt(Picks / 2),
            100
        );
        yield return new("Resident, with the configurator's panel open", resident, 400, "MB");
        yield return new($"Growth of resident memory over {Sessions} sessions", grown, 5, "%");
    }

    private static string? Active => Module.ActiveModule?.UniqueModuleName;

    /// <summary>
    /// The pattern matches only when there is exactly one product and it has all ten elements. The
    /// loading bar must be gone too.
    /// </summary>
    private static bool IsBuilt() =>
        SceneContext.Current.AllProducts is [{ Elements.Count: 10 }] && !KoravelLoadingBar.Instance!.IsShown;

    /// <summary>
    /// Looks at the first element of the first product only, and needs a product in the scene, so
    /// it is for use after IsBuilt has held.
    /// </summary>
    private static string? Cover =>
        SceneContext.Current.AllProducts[0].Configuration.Elements.Values.First().Variables.GetValueOrDefault("cover");

    /// <summary>
    /// Settling comes before the clock starts, so that work left from the previous pick is not
    /// counted in this one.
    /// </summary>
    private static async Task<double> Pick(App app, string cover)
    {
        await app.Settle();
        var start = Stopwatch.GetTimestamp();
        _ = SignalMediator.Koravel_ProductVariableChanged("cover", cover, null, false);
        await app.Until(() => Cover == cover && !KoravelLoadingBar.Instance!.IsShown);
        await app.Frames(1);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static async Task OpenAndLeave(App app)
    {
        await app.Click(Sofa);
        await app.Until(() => Active == "VRModule" && IsBuilt());
        await Leave(app);
    }

    /// <summary>
    /// Up to four presses of Escape close whatever is open above VRModule; one more asks to leave,
    /// which Yes confirms. It returns only when the tile is back and the screen has settled, so
    /// that the next session can click it at once.
    /// </summary>
    private static async Task Leave(App app)
    {
        for (var presses = 0; presses < 4 && Active != "VRModule"; presses++)
            await app.Press(Key.Escape);
        await app.Press(Key.Escape);
        await app.Click("Yes");
        await app.Until(() => Active == "ProductListModule");
        await app.WaitFor(Sofa);
        await app.Settle();
    }

    /// <summary>
    /// The second collection frees the objects that the finalizers of the first have let go, so
    /// that garbage waiting to be collected weighs less in the figure.
    /// </summary>
    private static double ResidentMegabytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64 / (1024.0 * 1024);
    }
}
