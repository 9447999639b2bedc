/*
 * Fills a SQLite database that has been barred from growing and checks that storing analytics
 * events then ends in logged warnings, not in an exception that reaches the caller.
 */
using Koravel.Engine.Logging;
using Koravel.Services.Tracking.Records;
using Koravel.Storage.Databases;
using Koravel.Tests.Catalog;

namespace Koravel.Tests.Services.Tracking;

public sealed class AnalyticsStorageTests : CatalogTest
{
    [Fact]
    public void On_a_full_disk_events_are_dropped_with_a_warning()
    {
        var db = SQLiteDatabaseRegistration.GetDatabase<FullDatabase>("FullAnalyticsDb")!;
        var context = new AnalyticsContext(db, new SessionRecord(), 100);
        db.StopGrowing();

        // SQLite does not lower the page limit below the current size, so the limit of 1 freezes
        // the file as it is. The names alone come to 2000 × 200 = 400,000 characters, meant to be
        // far more than the existing pages have room for.
        for (var i = 0; i < 2000; i++)
            context.AddEvent(new AnalyticsEventRecord { EventName = new string('e', 200) });

        Assert.Contains(
            TakeLogged(LogLevel.Warning),
            entry => entry.Message.StartsWith("An analytics event could not be stored")
        );
    }

    private sealed class FullDatabase : SQLiteDatabaseRegistration
    {
        // The file may keep the pages that it has and get no more, as on a disk without space.
        public void StopGrowing() => Connection.ExecuteScalar<int>("PRAGMA max_page_count = 1");

        public override void CreateTables()
        {
            CreateTable<SessionRecord>();
            CreateTable<AnalyticsEventRecord>();
        }

        public override void ClearDB() { }
    }
}
