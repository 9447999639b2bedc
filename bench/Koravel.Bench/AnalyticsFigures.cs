/*
 * Times Analytics.Send with a database-backed component behind it, first with few events stored
 * and then with a backlog of 10,000. Sending puts the static services in place, opens the
 * analytics database and initialises the component before the first event goes out. It is an
 * iterator, so each measurement runs when its figure is asked for.
 */
using Koravel.Backend.Configuration;
using Koravel.Core.Threading;
using Koravel.Driver;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Services.Tracking;
using Koravel.Services.Tracking.Records;
using Koravel.Storage.Databases;
using Koravel.Storage.Preferences;

namespace Koravel.Bench;

/// <summary>Storing events in the real database. No frame passes, so none of them is sent.</summary>
internal static class AnalyticsFigures
{
    private const int Backlog = 10_000;

    [Measures("analytics")]
    public static IEnumerable<Figure> Sending()
    {
        using var profile = new Profile();
        try
        {
            StartupSettings.Current = new StartupSettings { DataFolder = profile.Folder };
            using var preferences = new StandardPlayerPrefsImplementation();
            CustomPlayerPrefs.Implementation = preferences;
            FrameLoop.Install();
            ThreadDispatcher.Implementation = new SceneObject("Dispatcher").Add<EngineThreadDispatcher>();
            CoroutineRunner.Implementation = new EngineCoroutineRunner();
            var db = SQLiteDatabaseRegistration.GetDatabase<SQLiteAnalyticsDatabase>(
                SQLiteAnalyticsDatabase.DefaultName
            )!;
            using var component = new AnalyticsComponent(db, "Bench", notifier: null, testAnalytics: false);
            _ = component.Initialize();

            yield return Figure.Milliseconds("Analytics.Send", Measure.Median(Send, runs: 101), 1);
            // The warm-up runs build the backlog: 10,000 sends go first, and the 101 timed ones
            // come on top.
            var withBacklog = Measure.Median(Send, runs: 101, warmUps: Backlog);
            // Events that were dropped would make the figure look good, so too small a count
            // throws before it is given.
            if (db.RetrieveAll<AnalyticsEventRecord>().Count() < Backlog)
                throw new InvalidOperationException("The events were not stored.");
            yield return Figure.Milliseconds("Analytics.Send with 10,000 events waiting", withBacklog, 1);
        }
        finally
        {
            // Component and preferences are disposed before this runs, the profile after it, so
            // its folder outlives the open databases.
            SQLiteDatabaseRegistration.CloseAll();
        }
    }

    private static void Send() =>
        Analytics.Send(
            "productChoiceChanged",
            new()
            {
                ProductSystemId = 1001,
                AttributeId = "cover",
                ChoiceId = "moss",
            }
        );
}
