/*
 * Runs the application's own building code inside this tool, against a local server on the catalog
 * folder. The constructor starts the server, points the application's static settings at it and
 * waits for its configuration; Build then turns an offer into a furniture instance. Asynchronous
 * work is driven by Finish, which steps the frame loop on the calling thread. Errors that are only
 * logged are gathered by Record and thrown by Build. As the settings are static, a second workshop
 * would overwrite those of the first.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Core.Threading;
using Koravel.Core.Utilities;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Furniture.Building;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Brands;
using Koravel.SampleCatalog.Documents;
using Koravel.Server;
using Koravel.Storage.Databases;
using Koravel.Storage.Preferences;

namespace Koravel.SampleCatalog.Photography;

/// <summary>
/// Builds offers the way the application does: from a server on the catalog folder, into a profile of its own. So a
/// document or mesh that the application cannot use stops the tool.
/// </summary>
sealed class Workshop : IDisposable
{
    readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("koravel-samples-");
    readonly KoravelServer server;
    readonly StandardPlayerPrefsImplementation preferences;
    /// <summary>
    /// Guarded by its own lock, and not emptied between builds: once an error is in it, each later
    /// Build throws as well.
    /// </summary>
    readonly List<string> errors = [];
    FurnitureInstance? built;

    public Workshop(string catalogFolder, string edition)
    {
        // The server starts first because its URL goes into the settings below.
        server = KoravelServer.Start(
            new ServerOptions { CatalogFolder = catalogFolder, StateFolder = Path.Combine(scratch.FullName, "server") }
        );
        StartupSettings.Current = new StartupSettings
        {
            DataFolder = Path.Combine(scratch.FullName, "profile"),
            Servers = ServerAddresses.At(server.Url),
        };
        CustomPlayerPrefs.Implementation = preferences = new StandardPlayerPrefsImplementation();
        ThreadDispatcher.Implementation = new SceneObject("Dispatcher").Add<EngineThreadDispatcher>();
        CoroutineRunner.Implementation = new EngineCoroutineRunner();
        // Listening starts before the configuration is loaded, so an error logged during start-up
        // makes the first Build throw.
        Log.Written += Record;

        new InitialConfiguration
        {
            InternalAppName = edition,
            ExternalAppName = edition,
            ConfigFileName = "AppConfig.xml",
        }.FinishConfiguration();
        var discovery = InitialConfiguration.Current.DapiUrl(DeviceMetadata.Instance);
        Finish(new DapiInitializer(new NetworkDapiQueryHandler(discovery, false)).Initialize());
    }

    /// <summary>The product takes the place of the one built before.</summary>
    public FurnitureInstance Build(Line line, Offer offer)
    {
        // The earlier instance is given up here, so a caller must have finished with it before
        // asking for the next.
        if (built is not null)
            PrefabDatabase.Instance.DespawnPrefab(built);

        var json = ListingJson.Configuration(line.Design.Sections(offer)).With("product_id", $"{line.Id}");
        var tree = JsonNetPrimitives.Deserialize<IDictionary<string, object?>>(json.ToJsonString())!;
        built = Finish(Open(new FurnitureConfiguration(tree, customMaterialManager: null)));
        // An instance may have been returned although something went wrong on the way. The first
        // error is reported together with the product's name.
        lock (errors)
            return errors is [var first, ..] ? throw new InvalidDataException($"{line.FullName}: {first}") : built;

        static async Task<FurnitureInstance> Open(FurnitureConfiguration configuration) =>
            await new FurnitureInstanceFactory().CreateFurnitureTask(configuration);
    }

    public void Dispose()
    {
        // Unhooked first, so that messages logged while closing are not recorded. The scratch
        // folder goes last, after the databases, preferences and server that may hold files in it
        // are closed.
        Log.Written -= Record;
        FrameLoop.Shutdown();
        SQLiteDatabaseRegistration.CloseAll();
        preferences.Dispose();
        server.Dispose();
        scratch.Delete(recursive: true);
    }

    static T Finish<T>(Task<T> task)
    {
        // Simply blocking on the task could hang, since its continuations may need this thread to
        // step the loop. The short wait ends early when work is posted, and GetResult rethrows a
        // failure as it was, not wrapped in an AggregateException.
        while (!task.IsCompleted)
        {
            FrameLoop.Step(seconds: 0.001);
            SpinWait.SpinUntil(() => FrameLoop.HasPostedWork, millisecondsTimeout: 1);
        }
        return task.GetAwaiter().GetResult();
    }

    void Record(LogEntry entry)
    {
        if (entry.Level < LogLevel.Error)
            return;
        lock (errors)
            errors.Add($"{entry}");
    }
}
