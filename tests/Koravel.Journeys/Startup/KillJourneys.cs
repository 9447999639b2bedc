using System.Diagnostics;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Logging;
using Koravel.Engine.Rendering;
using Koravel.Engine.Windowing;
using Koravel.Journeys.Catalog;
using Koravel.Scene;
using Koravel.Scene.Building;
using Koravel.Scene.Persistence;
using SQLite;

namespace Koravel.Journeys.Startup;

/// <summary>
/// The program is killed at random moments while it syncs the catalog, downloads a product for offline use and saves
/// scenes. Every database in the profile must stay intact, and the program must start again. A few kills run with the
/// journeys; KORAVEL_KILLS asks for more.
/// </summary>
public sealed class KillJourneys(ITestOutputHelper output)
{
    public const string CountVariable = "KORAVEL_KILLS";

    private const int ShortForm = 3;
    private const int LongestLife = 8000;
    private const string Faults = "Logged before the kill:";
    private const string Killed = "Killed ";

    // What the program was doing, for the kill to report.
    private static string doing = "starting";

    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable(CountVariable), out var asked) && asked > 0 ? asked : ShortForm;

    [Fact]
    public async Task Kills_while_syncing_downloading_and_saving_leave_intact_databases_and_a_program_that_starts()
    {
        using var profile = new Profile();
        var random = new Random(16);
        for (var kill = 0; kill < Kills; kill++)
        {
            var life = random.Next(LongestLife);
            var run = Journey
                .OnPc.In(profile)
                .Run(async app =>
                {
                    await app.Started();
                    KillAfter(app, life);
                    await Work(app);
                });

            var ending = (await Assert.ThrowsAsync<JourneyException>(() => run)).Message;
            Assert.Contains("ended with code", ending);
            Assert.DoesNotContain(Faults, ending);
            var databases = Databases(profile.Folder).ToList();
            Assert.NotEmpty(databases);
            Assert.All(databases, database => Assert.Equal("ok", IntegrityOf(database)));
            output.WriteLine(ending.Split('\n').LastOrDefault(line => line.StartsWith(Killed)) ?? "");
        }

        // Every room that a run listed opens.
        await Journey
            .OnPc.In(profile)
            .Run(async app =>
            {
                await app.OpenCategories();
                var rooms = Module.GetDefaultDatabase().RetrieveAll<SceneRecord>().ToList();
                Assert.NotEmpty(rooms);
                Assert.All(rooms, room => ScenesManager.Instance.GetScene<FreezeScene>(room.ScenePath).Release());
            });
    }

    // The killer is a thread of its own, so that the kill lands at any point of a frame or of a background job.
    private static void KillAfter(App app, int milliseconds) =>
        new Thread(() =>
        {
            Thread.Sleep(milliseconds);
            var faults = app.Logged.Where(entry => entry.Level >= LogLevel.Error).ToList();
            if (faults.Count > 0)
                Console.Error.WriteLine($"{Faults}\n{string.Join('\n', faults)}");
            Console.Error.WriteLine($"{Killed}after {milliseconds} ms, {doing}");
            Process.GetCurrentProcess().Kill();
        })
        {
            IsBackground = true,
        }.Start();

    // Until the kill: the catalog is synchronised, the first sofa downloaded or removed again, and scenes saved.
    private static async Task Work(App app)
    {
        doing = "syncing the catalog";
        if (app.ShowsTextWith("Continue them now?"))
            await app.Click("Yes");
        await app.OpenCategories();
        await app.OpenCategory("Sofas");
        for (var round = 0; ; round++)
        {
            doing = $"saving scene {round}";
            ScenesManager.Instance.Save(Frozen(), saveToDatabase: true);
            doing = $"downloading, round {round}";
            if (app.Shows("Download"))
                await app.Click("Download");
            else if (app.Shows("RemoveDownload"))
                await app.Click("RemoveDownload");
            await app.Frames(round % 5 + 1);
        }
    }

    private static FreezeScene Frozen() =>
        new(
            new Texture(64, 48),
            new CameraParameters(),
            ScreenOrientation.LandscapeLeft,
            SceneContextBuilder.CreateFrom(new SceneContext(null))
        )
        {
            Thumbnail = new Texture(8, 6),
        };

    private static IEnumerable<string> Databases(string profile) =>
        Directory
            .EnumerateFiles(profile, "*", SearchOption.AllDirectories)
            .Where(path => !path.EndsWith("-wal") && !path.EndsWith("-shm") && IsDatabase(path));

    // The profile also holds the socket on which a second start hands its link over.
    private static bool IsDatabase(string path)
    {
        if (new FileInfo(path).Length < 16)
            return false;
        Span<byte> header = stackalloc byte[16];
        try
        {
            using var file = File.OpenRead(path);
            return file.Read(header) == header.Length && header.SequenceEqual("SQLite format 3\0"u8);
        }
        catch (IOException)
        {
            return false;
        }
    }

    // On a copy, with its log, so that the next start finds the files as the kill left them.
    private static string IntegrityOf(string database)
    {
        var copy = Directory.CreateTempSubdirectory("koravel-kill-").FullName;
        try
        {
            var target = Path.Join(copy, Path.GetFileName(database));
            foreach (var suffix in new[] { "", "-wal" }.Where(suffix => File.Exists(database + suffix)))
                File.Copy(database + suffix, target + suffix);
            using var connection = new SQLiteConnection(target);
            return connection.ExecuteScalar<string>("PRAGMA integrity_check");
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }
}
