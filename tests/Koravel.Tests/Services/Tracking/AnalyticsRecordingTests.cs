/*
 * Checks what is recorded, passed on to the hosted service and posted when events are sent,
 * without a server. The test class is itself both the hosted sink and the sender: Write gathers
 * readable lines, and SendAnalyticsEvents counts packs. The constructor wires these into a
 * notifier, a manager and a periodic service over an in-memory database. Navigation tests load
 * modules, while the others call the analytics object directly.
 */
using Koravel.Core.Modules;
using Koravel.Engine.Logging;
using Koravel.Services.Tracking;
using Koravel.Services.Tracking.External;
using Koravel.Services.Tracking.Records;
using Koravel.Services.Tracking.Sending;
using Koravel.Storage.Databases;
using Koravel.Tests.Core.Modules;

namespace Koravel.Tests.Services.Tracking;

public class AnalyticsRecordingTests : ModuleTest, IHostedAnalyticsSink, IAnalyticsSender
{
    private readonly InMemoryDatabase db = new();
    private readonly List<string> hosted = [];
    private readonly IAnalytics analytics;
    private bool hostedIsBroken;
    private int packsPosted;

    public AnalyticsRecordingTests()
    {
        // The sink is static; Dispose sets it back to null so that later tests do not write into
        // this instance.
        HostedAnalyticsService.Sink = this;
        var notifier = new ExternalAnalyticsNotifier(
            new HostedAnalyticsInitializer(new HostedAnalyticsSender(), new HostedAnalyticsService())
        );
        var manager = new AnalyticsManager(this, new Analytics.AnalyticsService.DefaultContextGenerator(db), notifier);
        // The period is in milliseconds: the timing test sees a second pass between 9 and 11
        // seconds.
        analytics = new PeriodicallySendingAnalytics(manager, 10_000);
        analytics.Init(db, new SessionRecord(), new RuntimeSessionData("model", "system", "desktop", false));
    }

    string IAnalyticsSender.AnalyticsEndpoint { get; set; } = "";

    public override void Dispose()
    {
        analytics.Dispose();
        HostedAnalyticsService.Sink = null;
        base.Dispose();
    }

    [Fact]
    public void Navigation_is_reported_except_to_the_blank_module()
    {
        Register(new Probe("Catalog", []));
        Register(new Probe("Product", []));
        EmptyModule.Load();
        Module.LoadModule("Catalog");
        Module.LoadModule("Product");
        PressBackKey();

        string[] expected =
        [
            """moduleLoaded params={"module_name":"Catalog","mode":"load_new"}""",
            """moduleLoaded params={"module_name":"Product","mode":"load_new"}""",
            """backButtonClicked params={"mode":"system"}""",
            """moduleLoaded params={"module_name":"Catalog","mode":"restore_previous"}""",
        ];
        // Both sides are sorted, so the test fixes which lines are written but not their order.
        // Loading the blank module adds none.
        Assert.Equal(expected.Order(), hosted.Order());
    }

    [Fact]
    public void The_hosted_service_gets_a_viewed_product_in_its_own_terms()
    {
        analytics.SendEvent(
            "ViewItem",
            new()
            {
                ProductName = "Sofa",
                ProductConfigurationId = 7,
                ProductCategoryName = "Seats",
            }
        );
        // Without an id the parameter is still written, with no value, but a missing category is
        // left out. The name is case-sensitive: "viewItem" passes through untranslated.
        analytics.SendEvent("ViewItem", new() { ProductName = "Sofa" });
        analytics.SendEvent("viewItem", null);

        Assert.Equal(
            [
                "view_item item_name=Sofa item_id=7 item_category=Seats",
                "view_item item_name=Sofa item_id=",
                "viewItem params=",
            ],
            hosted
        );
    }

    [Fact]
    public void A_failing_hosted_service_costs_neither_the_caller_nor_the_event()
    {
        hostedIsBroken = true;
        analytics.SendEvent("kept", null);

        // The sink's exception does not reach SendEvent's caller; it is logged once, and the event
        // is stored all the same.
        Assert.Single(db.RetrieveAll<AnalyticsEventRecord>());
        Assert.Single(TakeLogged(LogLevel.Exception));
    }

    [Fact]
    public void A_pass_takes_five_sessions_and_comes_every_period_until_the_end()
    {
        // Six extra sessions with one event each, plus the current one with "now", make seven
        // packs. The first pass posts five and the next, after ten seconds, the remaining two.
        for (var i = 0; i < 6; i++)
            new AnalyticsContext(db, new SessionRecord(), 100).AddEvent(new AnalyticsEventRecord());
        analytics.SendEvent("now", null);

        analytics.StartAnalyticsService();
        StepSeconds(9);
        Assert.Equal(5, packsPosted);
        StepSeconds(2);
        Assert.Equal(7, packsPosted);
        Assert.Single(db.RetrieveAll<SessionRecord>());

        analytics.SendEvent("late", null);
        analytics.Dispose();
        // More than two periods go by with "late" still unsent, so a timer that survived Dispose
        // would raise the count. The class's own Dispose then calls it a second time, which must
        // be harmless.
        StepSeconds(21);
        Assert.Equal(7, packsPosted);
    }

    /// <summary>
    /// A null value prints as nothing after the equals sign, as in "item_id=". When broken, it
    /// throws before a line is added.
    /// </summary>
    void IHostedAnalyticsSink.Write(string name, IReadOnlyDictionary<string, string?> parameters) =>
        hosted.Add(
            hostedIsBroken
                ? throw new IOException()
                : $"{name} {string.Join(' ', parameters.Select(pair => $"{pair.Key}={pair.Value}"))}"
        );

    Task IAnalyticsSender.SendAnalyticsEvents(string jsonEventPack)
    {
        // Completes at once and never fails, so a pass is never held up by its posts.
        packsPosted++;
        return Task.CompletedTask;
    }
}
