/*
 * Drives the app through one long journey: a sofa is placed in the simulated room, the device
 * moves, the room is frozen, filled and saved, and the saved room is opened again and again. Each
 * step needs the screen that the one before it leads to, hence the waits between clicks. The
 * journey leaves its results in local variables, and the figures are given once it has ended.
 * Reopen serves both the timing and the memory figure.
 */
using System.Diagnostics;
using System.Numerics;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Furniture.Building;
using Koravel.Scene;
using Koravel.Scene.Modules;
using Koravel.Scene.Persistence;

namespace Koravel.Bench;

/// <summary>The sofa in the simulated room, and a furnished frozen room saved and opened again.</summary>
internal static class FurnishedRoomFigures
{
    private const int FramesWhileMoving = 120;
    private const int ProductsInTheRoom = 5;
    private const int Reopenings = 30;

    [Measures("room")]
    private static IEnumerable<Figure> InTheRoom()
    {
        using var profile = new Profile();
        var (slowestFrame, typicalFrame, saving, reopening, growth) = (0.0, 0.0, 0.0, 0.0, 0.0);
        // An iterator cannot await, so the journey is run to its end by blocking. GetResult
        // rethrows a failure inside it, and no figure is given then.
        Journey
            .OnPc.In(profile)
            .Run(async app =>
            {
                await app.EnterCatalogWithoutHints();
                await app.Click("Sofas");
                await app.Click("ProductName");
                await app.Until(() => Active == "GhostPlacerModule");
                await app.AimDeviceAt(Vector3.Zero);
                await app.Click("Place here");
                await app.Until(() => Active == "ARModule");
                // Lets 30 frames pass after the placing, so that its after-effects are not timed
                // as movement.
                await app.Frames(30);

                var frames = new List<double>();
                for (var frame = 0; frame < FramesWhileMoving; frame++)
                {
                    var pose = app.Room.Pose;
                    // The position moves by 3 a frame for 60 frames and back for the next 60,
                    // ending where it began. The aim keeps turning the same way throughout.
                    pose.Position += new Vector3(frame < FramesWhileMoving / 2 ? 3 : -3, 0, 0);
                    pose.Aim = pose.Aim with { Y = pose.Aim.Y + 1 };
                    await app.Frames(1);
                    frames.Add(app.Program.Loop.LastFrameTime.TotalMilliseconds);
                }
                // After sorting, the last entry is the slowest frame, and index 60 of 120 is the
                // upper of the two middle ones.
                frames.Sort();
                (slowestFrame, typicalFrame) = (frames[^1], frames[frames.Count / 2]);

                await app.Click("Photo");
                await app.Until(() => Active == FreezeModeCreatorModule.ModuleName);
                var creator = (FreezeModeCreatorModule)Module.GetModule(FreezeModeCreatorModule.ModuleName);
                var scene = SceneContext.Current;
                // Counts from 1 because the sofa placed by hand is already there; four more make
                // the five that Reopen insists on.
                for (var more = 1; more < ProductsInTheRoom; more++)
                {
                    var sofa = await new FurnitureInstanceFactory().CrateFurnitureTask("1001");
                    scene.AddProduct(sofa, overridePosition: true);
                }
                // The first save is left untimed, and the second is the one measured.
                await creator.SaveScene();
                var start = Stopwatch.GetTimestamp();
                await creator.SaveScene();
                saving = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

                // Rooms are opened from the list of them.
                await app.Click("Back");
                await app.Until(() => Active == "ARModule");
                await app.Click("Back");
                await app.Click("Yes");
                await app.Click("Menu");
                await app.Click("My rooms");
                await app.WaitFor("SavedScene");

                // Single throws unless there is exactly one record, so this also checks that
                // saving twice did not store two rooms.
                var record = Module.GetDefaultDatabase().RetrieveAll<SceneRecord>().Single();
                // As with saving, the first opening is not timed.
                await Reopen(record);
                start = Stopwatch.GetTimestamp();
                await Reopen(record);
                reopening = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

                // Five more openings let caches fill before the baseline is read, so that the
                // growth shows what each further opening leaves behind.
                for (var i = 0; i < 5; i++)
                    await Reopen(record);
                var before = Measure.LiveMegabytes();
                for (var i = 0; i < Reopenings; i++)
                    await Reopen(record);
                // Growth in percent of the baseline: 206 MB after 200 MB gives 3.
                growth = 100 * (Measure.LiveMegabytes() / before - 1);
            })
            .GetAwaiter()
            .GetResult();

        yield return Figure.Milliseconds(
            "Slowest frame of the sofa in the room while the device moves",
            slowestFrame,
            50
        );
        yield return Figure.Milliseconds("Typical frame of the same", typicalFrame, 50);
        yield return Figure.Milliseconds("Saving a frozen room of five products", saving, 1000);
        yield return Figure.Milliseconds("Reading and building that room again", reopening, 1000);
        yield return new("Growth of memory over 30 more reopenings", growth, 5, "%");
    }

    /// <summary>
    /// Null while no module is active, which simply makes the waits above go on.
    /// </summary>
    private static string? Active => Module.ActiveModule?.UniqueModuleName;

    // What opening a room from the list does before the screen is shown; the room is then let go, as on leaving it.
    private static async Task Reopen(SceneRecord record)
    {
        // Builds the scene's context from the record's path, checks it and lets both go.
        var scene = ScenesManager.Instance.GetScene<FreezeScene>(record.ScenePath);
        var context = await SavedSceneModuleLoader.CreateSceneContextAsync(scene.SceneBuilder);
        // A room that came back with products missing would open faster and spoil the figure.
        if (context.NumberOfProducts != ProductsInTheRoom)
            throw new InvalidOperationException("The room came back with other products.");
        // Without these two releases, the growth of memory would count rooms still held.
        context.ClearScene();
        scene.Release();
    }
}
