using Koravel.Driver;
using Koravel.Journeys.Catalog;
using Koravel.Services.Tracking.Records;
using Koravel.Storage.Databases;

namespace Koravel.Journeys.Startup;

public sealed class AnalyticsJourneys
{
    private const string Packs = "analytics/api/session/add";

    [Fact]
    public Task What_the_user_did_while_analytics_was_down_arrives_later_and_leaves_the_device() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            var db = SQLiteDatabaseRegistration.GetDatabase<SQLiteAnalyticsDatabase>(
                SQLiteAnalyticsDatabase.DefaultName
            )!;
            string[] Waiting() => [.. db.RetrieveAll<AnalyticsEventRecord>().Select(stored => stored.Id)];
            bool Waits(string name) => db.RetrieveAll<AnalyticsEventRecord>().Any(stored => stored.EventName == name);

            app.Server.GoDown(Packs);
            await app.Click("Menu");
            await app.Until(() => Waits("internetActionFailed"));
            Assert.True(Waits("hamburgerMenuButtonClicked"));
            var gathered = Waiting();

            app.Server.Restore();
            await app.Until(() => !Waiting().Intersect(gathered).Any());

            var arrived = app.Server.AnalyticsEvents.Select(sent => (string)sent["uuid"]!).ToList();
            Assert.Subset(arrived.ToHashSet(), gathered.ToHashSet());
            Assert.Contains(
                app.Server.AnalyticsEvents,
                sent =>
                    (string?)sent["name"] == "internetActionFailed" && sent["data"]!["url"]!.ToString().Contains(Packs)
            );
        });
}
