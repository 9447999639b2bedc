/*
 * Checks both routes that analytics events take. For the first, the journey reads the program's
 * own event database while the server's endpoint is down, then compares it with what the server
 * received once restored. For the second, it reads a log in the profile, where each line is one
 * JSON event.
 */
using Koravel.Driver;
using Koravel.Journeys.Catalog;
using Koravel.Services.Tracking.Records;
using Koravel.Storage.Databases;
using Newtonsoft.Json.Linq;

namespace Koravel.Journeys.Startup;

public sealed class AnalyticsJourneys
{
    /// <summary>
    /// Names the endpoint to take down, and is looked for again in the address that the failure
    /// event reports.
    /// </summary>
    private const string Packs = "analytics/api/session/add";

    [Fact]
    public Task What_the_user_did_while_analytics_was_down_arrives_later_and_leaves_the_device() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            var db = SQLiteDatabaseRegistration.GetDatabase<SQLiteAnalyticsDatabase>(
                SQLiteAnalyticsDatabase.DefaultName
            )!;
            // Queries the database at each call, so polling sees records leave.
            string[] Waiting() => [.. db.RetrieveAll<AnalyticsEventRecord>().Select(stored => stored.Id)];
            bool Waits(string name) => db.RetrieveAll<AnalyticsEventRecord>().Any(stored => stored.EventName == name);

            // Must precede the click, or its event could be delivered at once and never be seen
            // waiting.
            app.Server.GoDown(Packs);
            await app.Click("Menu");
            await app.Until(() => Waits("internetActionFailed"));
            Assert.True(Waits("hamburgerMenuButtonClicked"));
            var gathered = Waiting();

            app.Server.Restore();
            // Only the gathered events have to leave. If a and b were gathered and just c is
            // waiting now, this passes.
            await app.Until(() => !Waiting().Intersect(gathered).Any());

            var arrived = app.Server.AnalyticsEvents.Select(sent => (string)sent["uuid"]!).ToList();
            // The first argument is the larger set: everything gathered must have arrived, and
            // other events may have arrived too.
            Assert.Subset(arrived.ToHashSet(), gathered.ToHashSet());
            Assert.Contains(
                app.Server.AnalyticsEvents,
                sent =>
                    (string?)sent["name"] == "internetActionFailed" && sent["data"]!["url"]!.ToString().Contains(Packs)
            );
        });

    // The desktop's stand-in for the hosted service keeps what it is given in the profile.
    [Fact]
    public Task Each_event_also_reaches_the_hosted_service_and_a_viewed_product_goes_by_the_services_own_names() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                var hosted = Path.Combine(app.ProfileFolder, "HostedAnalytics", "events.log");
                // Gives an empty array until the log exists, so it can be polled from the start.
                JObject[] Hosted() => File.Exists(hosted) ? [.. File.ReadLines(hosted).Select(JObject.Parse)] : [];

                await app.OpenFirstSofaWithoutAr();
                await app.Until(() => Hosted().Any(sent => (string?)sent["name"] == "view_item"));

                var events = Hosted();
                Assert.Equal("applicationStart", (string?)events[0]["name"]);
                // The value must be present as a JSON null; a missing key would make this line
                // throw.
                Assert.Equal(JTokenType.Null, events[0]["parameters"]!["params"]!.Type);
                // Single also fails the journey if the view was reported twice.
                var viewed = events.Single(sent => (string?)sent["name"] == "view_item")["parameters"]!;
                Assert.StartsWith("Sorrel", (string?)viewed["item_name"]);
                Assert.NotEmpty((string)viewed["item_id"]!);
                Assert.DoesNotContain(events, sent => (string?)sent["name"] == "ViewItem");
                var tile = events.First(sent => (string?)sent["name"] == "productTileClicked")["parameters"]!;
                // Here params is a string, so the name is searched for in its text.
                Assert.Contains("product_system_id", (string)tile["params"]!);
            });
}
