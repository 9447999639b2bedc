/*
 * Runs the analytics component against the test server and checks which events arrive, in which
 * packs and with what context. StartRun replaces the component and its database, Analytics.Send
 * adds events, and Pass forces a sending pass. Waiting reads the rows not yet delivered, while
 * Sent and Deliver look at what the server received. Starting a run also sends, so several tests
 * first wait for that traffic to settle.
 */
using System.Text.Json.Nodes;
using Koravel.Backend.Accounts;
using Koravel.Backend.Devices;
using Koravel.Services.Tracking;
using Koravel.Services.Tracking.Records;
using Koravel.Storage.Databases;

namespace Koravel.Tests.Services.Tracking;

public class AnalyticsDeliveryTests : ServerTest
{
    private const string Packs = "/analytics/api/session/add/";

    private AnalyticsComponent? component;
    private IDataAccessLayer db = null!;

    public override void Dispose()
    {
        component?.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Events_gathered_while_the_server_is_down_arrive_once_each_and_their_rows_go()
    {
        Controls.GoDown();
        StartRun();
        for (var i = 0; i < 249; i++)
            Analytics.Send("counted", new() { Count = i });
        // The failed delivery is itself recorded as an event, so its row shows that the first
        // attempt is over. The run now holds 251 rows: the 249 counted ones and two more.
        StepUntil(() => Waiting.Any(stored => stored.EventName == "internetActionFailed"));
        var gathered = Waiting.Select(stored => stored.Id).ToList();

        Profile.Restart();
        Controls.Restore();
        // Drops the requests recorded so far, so that the counts below cover the second run alone.
        Controls.ForgetRequests();
        StartRun();
        // The second run opens the same SQLite database, so the old rows are still there and the
        // one unknown id is its own event. It has to be read before a pass delivers and removes
        // it.
        gathered.Add(Waiting.Single(stored => !gathered.Contains(stored.Id)).Id);
        // Of 252 rows, the first pass sends 100 from the old session and the one from the new
        // session, leaving 151. The next pass takes 100, so the old session keeps 51 rows and its
        // record; the last takes those, and the record goes too.
        StepUntil(() => Waiting.Count() == 151);
        Finish(Pass());
        Assert.Equal(2, db.RetrieveAll<SessionRecord>().Count());
        Finish(Pass());

        Assert.Empty(Waiting);
        Assert.Single(db.RetrieveAll<SessionRecord>());
        // Sorted, because the order in which the packs arrive is not part of the rule.
        Assert.Equal(
            [1, 51, 100, 100],
            Controls.AnalyticsPacks.Select(pack => pack["events"]!.AsArray().Count).Order()
        );
        Assert.Equal(4, Controls.CountRequests(Packs));
        Assert.Equal(gathered.Order(), Controls.AnalyticsEvents.Select(sent => (string?)sent["uuid"]).Order());
    }

    [Fact]
    public void No_pass_starts_while_one_waits_for_the_server()
    {
        Controls.Slow(TimeSpan.FromMinutes(1));
        StartRun();
        StepUntil(() => Controls.CountRequests(Packs) == 1);

        // A second pass returns a completed task at once instead of queuing behind the one that
        // waits.
        Assert.True(Pass().IsCompleted);
        Analytics.Send("meanwhile");
        Controls.Restore();
        // The slow pass removes its own rows once answered, and the event sent meanwhile stays for
        // a later pass.
        StepUntil(() => Waiting.Count() == 1);
        Assert.Equal(1, Controls.CountRequests(Packs));
    }

    [Fact]
    public void A_pack_describes_its_session_and_leaves_out_what_is_unset()
    {
        Discover();
        StartRun();
        StepUntil(() => !Waiting.Any());
        // The device is registered before the delivery, because the header is expected to carry
        // its registered name.
        RunToEnd(RegisteredDeviceData.PrepareTaskForDeviceRegistration());
        Analytics.Instance!.SetParentSessionId("parent");
        Analytics.Send("empty", new());
        Analytics.Send(
            "full",
            new()
            {
                Phrase = "2026-03-14T09:00:00.000+02:00",
                Id = "",
                Ids = ["a"],
            }
        );
        var pack = Deliver();

        var header = pack["header"]!.AsObject();
        Assert.Equal(["session_uuid", "parent_session_id", "device", "app"], header.Select(member => member.Key));
        Assert.Equal(
            RegisteredDeviceData.RegisteredDeviceName,
            header["device"]!["registered_name"]!.GetValue<string>()
        );
        Assert.Equal("Shop", (string?)header["app"]!["external_app_name"]);
        Assert.Equal(["uuid", "name", "timestamp", "context"], Sent("applicationStart").Select(member => member.Key));
        // An empty data object is still sent as {}, whereas applicationStart, above, has no data
        // member at all.
        Assert.Equal("{}", Sent("empty")["data"]!.ToJsonString());
        // An empty id is kept, unset members are left out, and text that looks like a date arrives
        // unchanged.
        Assert.True(
            JsonNode.DeepEquals(
                JsonNode.Parse("""{"id":"","ids":["a"],"Phrase":"2026-03-14T09:00:00.000+02:00"}"""),
                Sent("full")["data"]
            )
        );
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_event_carries_the_user_of_its_moment(bool inMemory)
    {
        Discover();
        StartRun(inMemory ? new InMemoryDatabase() : null);
        StepUntil(() => !Waiting.Any());
        Finish(Pass());
        Assert.Empty(db.RetrieveAll<ContextualDataRecord>());

        Analytics.Send("before");
        RunToEnd(User.PrepareAuthenticationTask("anna@example.com", "open sesame", null));
        // Read before Logout, after which the cached user may no longer have it.
        var anna = User.CachedUser!.UserId!;
        Analytics.Send("signedIn");
        User.CachedUser.Logout();
        // All three events leave after the logout, so the right user in each shows that the
        // context was stored when the event was sent.
        Deliver();

        Assert.Equal("""{"internal_app_name":"Shop"}""", Sent("before")["context"]!.ToJsonString());
        Assert.Equal(anna, (string?)Sent("signedIn")["context"]!["user_id"]);
        Assert.Null(Sent("userLoggedOut")["context"]!["user_id"]);
    }

    /// <summary>
    /// Queries the database anew on each use, so StepUntil sees rows come and go.
    /// </summary>
    private IEnumerable<AnalyticsEventRecord> Waiting => db.RetrieveAll<AnalyticsEventRecord>();

    private static Task Pass() => ((Analytics.AnalyticsService)Analytics.Instance!).Manager.ForceSendEvents();

    /// <summary>
    /// Single also fails if an event of that name arrived twice.
    /// </summary>
    private JsonObject Sent(string name) => Controls.AnalyticsEvents.Single(sent => (string?)sent["name"] == name);

    private JsonObject Deliver()
    {
        Finish(Pass());
        return Controls.AnalyticsPacks[^1];
    }

    private void StartRun(IDataAccessLayer? database = null)
    {
        // The previous component is disposed before the next opens its database, so two never run
        // side by side.
        component?.Dispose();
        db =
            database
            ?? SQLiteDatabaseRegistration.GetDatabase<SQLiteAnalyticsDatabase>(SQLiteAnalyticsDatabase.DefaultName)!;
        component = new AnalyticsComponent(db, "Shop", notifier: null, testAnalytics: false);
        Finish(component.Initialize());
    }
}
