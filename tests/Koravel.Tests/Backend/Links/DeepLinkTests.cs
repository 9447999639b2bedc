/*
 * Checks how a link is read, turned into an action, held back and run, and what it leaves behind.
 * A text becomes a NativeDeeplinkString, CreateAction picks the action from the parameter t, and a
 * valid one is kept in the static CachedDeepLink until its task has ended or it is withdrawn.
 * DeepLinkEntry.Follow is the outer road, which queues a link while another is pending and refuses
 * bad ones with a message. The effects are read from the trace of module loads, the recorded
 * analytics and the log, and modules change only as frames are stepped.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Links;
using Koravel.Configurator.Session;
using Koravel.Core.Lifecycles;
using Koravel.Core.Modules;
using Koravel.Engine.Logging;
using Koravel.Storage;
using Koravel.Tests.Core.Modules;
using Koravel.UI.Popups;

namespace Koravel.Tests.Backend.Links;

public sealed class DeepLinkTests : ModuleTest
{
    /// <summary>
    /// Shared by the probes of a test, which write "load" and "leave" with their names here, so the
    /// order across modules can be compared.
    /// </summary>
    private readonly List<string> trace = [];
    private readonly RecordedAnalytics events = new();

    public DeepLinkTests()
    {
        // Gives the servers a fixed address without any discovery.
        StartupSettings.Current = StartupSettings.Current with { Servers = ServerAddresses.At("https://shop.test") };
        Register(new Probe(CategoryDeeplinkAction.CategoryModule, trace));
    }

    public override void Dispose()
    {
        events.Dispose();
        // UserId is static and would otherwise carry a link's maker into the next test.
        KoravelModule.MyController.UserId = null;
        base.Dispose();
    }

    [Fact]
    public void The_maker_that_a_link_names_is_forgotten_when_the_application_starts_again()
    {
        FollowLink("koravel://open?t=0&i=maker-7", now: true);
        Step();
        Assert.Equal("maker-7", KoravelModule.MyController.UserId);

        // The first assertion proves that the link did set the maker, so the null afterwards is
        // the work of the reset.
        AppLifecycle.ResetApplication();
        Assert.Null(KoravelModule.MyController.UserId);
    }

    [Theory]
    [InlineData("koravel://open?t=1&m=p&i=1001", "koravel", "t=1 m=p i=1001")]
    [InlineData("https://koravel.example/r/wl/Halvern#app=Halvern&t=3", "https", "app=Halvern t=3")]
    [InlineData("Halvern#t=3", "https", "t=3")]
    [InlineData("koravel://open?t=0&i=Ann%20Lee%26Co", "koravel", "t=0 i=Ann Lee&Co")]
    [InlineData("koravel://open", "koravel", "")]
    [InlineData("koravel://open?t=3&token=ab+c%2Bd", "koravel", "t=3 token=ab+c+d")]
    public void A_link_is_read_with_its_query_decoded_and_a_bare_one_below_the_web_base(
        string text,
        string scheme,
        string query
    )
    {
        // Pairs are split before they are decoded, so %26 ends up inside a value: "Ann%20Lee%26Co"
        // stays one value, "Ann Lee&Co". A plus sign is kept and not read as a space, which
        // matters for tokens. Parameters after # count like those after a question mark.
        var link = new NativeDeeplinkString(text);

        Assert.Equal(scheme, link.Scheme);
        Assert.Equal(query, string.Join(' ', link.QueryData.Select(pair => $"{pair.Key}={pair.Value}")));
    }

    [Theory]
    [InlineData("https://koravel.example/r/wl/Halvern#i=4&t=1&m=p", "Halvern")]
    [InlineData("Tavelune/#app=Halvern&t=3", "Tavelune")]
    [InlineData("https://elsewhere.test/r/wl/Halvern#t=3", "https:")]
    public void A_code_names_the_edition_that_follows_the_link_base(string text, string edition) =>
        Assert.Equal(edition, new QrCodeDeeplinkString(text).ExternalAppName);

    /// <summary>
    /// The kind depends on t alone, even when the rest is unusable. Validity then asks for the
    /// parameters of that kind: a maker for 0, a numeric category for 2, and ids that are plain
    /// names. "a%2F..%2Fb" is refused because the check sees the decoded value. An app name can
    /// also spoil a link that needs nothing else, as with "maindb".
    /// </summary>
    [Theory]
    [InlineData("t=0&i=guest", typeof(CategoryDeeplinkAction), true)]
    [InlineData("t=0", typeof(CategoryDeeplinkAction), false)]
    [InlineData("t=1&m=p&i=1001", typeof(IdConfigurationDeepLinkAction), true)]
    [InlineData("t=1&m=p&i=../x", typeof(IdConfigurationDeepLinkAction), false)]
    [InlineData("t=1&i=..", typeof(IdConfigurationDeepLinkAction), false)]
    [InlineData("t=2&c=15", typeof(ProductListDeepLinkAction), true)]
    [InlineData("t=2&c=x", typeof(ProductListDeepLinkAction), false)]
    [InlineData("t=3", typeof(StartingModuleDeepLink), true)]
    [InlineData("t=4&resource_id=ab12", typeof(ShareDeeplinkAction), true)]
    [InlineData("t=4&resource_id=../../x", typeof(ShareDeeplinkAction), false)]
    [InlineData("t=4&resource_id=a%2F..%2Fb", typeof(ShareDeeplinkAction), false)]
    [InlineData("t=3&app=Halvern", typeof(StartingModuleDeepLink), true)]
    [InlineData("t=3&app=../x", typeof(StartingModuleDeepLink), false)]
    [InlineData("t=3&app=maindb", typeof(StartingModuleDeepLink), false)]
    [InlineData("t=3&app=AnalyticsDb", typeof(StartingModuleDeepLink), false)]
    [InlineData("t=9", typeof(InvalidDeepLinkAction), false)]
    public void The_kind_follows_t_and_a_link_is_valid_only_with_what_it_needs_as_plain_names(
        string query,
        Type kind,
        bool valid
    )
    {
        var action = DeepLinkAction.CreateAction(new NativeDeeplinkString("koravel://open?" + query));

        Assert.IsType(kind, action);
        Assert.Equal(valid, action.IsDeepLinkValid);
        // An invalid action is returned to the caller but not kept, so it cannot block the next
        // link.
        Assert.Equal(valid ? action : null, DeepLinkAction.CachedDeepLink);
    }

    [Fact]
    public void A_pending_link_keeps_others_out_until_its_task_has_ended()
    {
        var first = DeepLinkAction.CreateAction(new NativeDeeplinkString("koravel://open?t=0&i=guest"));
        // Creating a second action while a valid one is pending throws, even if the second is
        // valid too.
        Assert.Throws<DeepLinkAction.InvalidDeeplinkException>(() =>
            DeepLinkAction.CreateAction(new NativeDeeplinkString("koravel://open?t=3"))
        );

        first.Execute(resetApplication: false, forceExecuteNow: true);
        Step();

        Assert.Equal(["load CategoryModule"], trace);
        // The place is free once the task has ended, and so the next CreateAction is accepted.
        Assert.Null(DeepLinkAction.CachedDeepLink);
        Assert.IsType<StartingModuleDeepLink>(
            DeepLinkAction.CreateAction(new NativeDeeplinkString("koravel://open?t=3"))
        );
    }

    [Fact]
    public void A_scanned_link_runs_only_when_it_is_valid()
    {
        var incomplete = DeepLinkAction.CreateAction(new NativeDeeplinkString("koravel://open?t=0"));
        // Tries both roads, running at once and waiting for a restart; an incomplete link must
        // neither load a module nor stay waiting.
        incomplete.ExecuteIfNotNull(resetApplication: false, forceExecuteNow: true);
        incomplete.ExecuteIfNotNull(resetApplication: true, forceExecuteNow: false);
        Step();
        Assert.Empty(trace);
        Assert.False(DeepLinkAction.IsDeepLinkWaiting);

        DeepLinkAction
            .CreateAction(new NativeDeeplinkString("koravel://open?t=0&i=guest"))
            .ExecuteIfNotNull(resetApplication: false, forceExecuteNow: true);
        Step();
        Assert.Equal(["load CategoryModule"], trace);
    }

    [Fact]
    public void A_link_that_comes_while_another_is_followed_is_followed_next_and_refused_ones_share_one_message()
    {
        TestInterface.Install();
        Assert.True(DeepLinkEntry.Follow("koravel://open?t=0&i=guest"));
        // Both later links are accepted while the first is pending, but there is room for one:
        // "latest" replaces "earlier", which never runs.
        Assert.True(DeepLinkEntry.Follow("koravel://open?t=0&i=earlier"));
        Assert.True(DeepLinkEntry.Follow("koravel://open?t=0&i=latest"));
        Assert.False(UniversalPopup.IsAnyPopupDisplayed);

        DeepLinkAction.CachedDeepLink!.Execute(resetApplication: false, forceExecuteNow: true);
        // The frames let the first task end and the queued link move up into CachedDeepLink, from
        // where the test starts it.
        Step(3);
        Assert.Equal(["load CategoryModule"], trace);
        Assert.Equal("latest", DeepLinkAction.CachedDeepLink?.QueryParameters["i"]);

        DeepLinkAction.CachedDeepLink!.Execute(resetApplication: false, forceExecuteNow: true);
        Step(3);
        // Three refusals in a row must leave a single popup on the stack.
        for (var refused = 0; refused < 3; refused++)
            Assert.False(DeepLinkEntry.Follow("koravel://open?t=9"));
        Assert.Single(UniversalPopup.PopupStack);
        Assert.Equal(2, trace.Count(entry => entry == "load CategoryModule"));
    }

    [Fact]
    public void A_link_that_may_not_run_yet_waits_for_a_screen_that_handles_links()
    {
        // The HandleDeepLink entry marks a module as one that may start a waiting link. Landing
        // gets it and Other does not, so loading Other must leave the link waiting.
        var configured = new ModuleConfiguration { Name = "Landing" };
        configured.CustomData = new XmlDict { Keys = ["HandleDeepLink"], Values = ["True"] };
        var landing = Register(new Probe("Landing", trace));
        landing.Configuration = configured;
        Register(new Probe("Other", trace));

        FollowLink("koravel://open?t=0&i=guest", now: false);
        Module.LoadModule("Other");
        Step();
        Assert.Equal(["load Other"], trace);

        Module.LoadModule("Landing");
        Step();
        // Loaded a second time to show that the link was used up by the first.
        Module.LoadModule("Landing");
        Step();

        // Compares the first five entries, since the second visit to Landing adds more; the check
        // for a single category load covers the whole trace.
        Assert.Equal(["load Other", "leave Other", "load Landing", "leave Landing", "load CategoryModule"], trace[..5]);
        Assert.Single(trace, "load CategoryModule");
    }

    [Fact]
    public void A_withdrawn_link_never_runs_and_lets_the_next_one_in()
    {
        var configured = new ModuleConfiguration { Name = "Landing" };
        configured.CustomData = new XmlDict { Keys = ["HandleDeepLink"], Values = ["True"] };
        var landing = Register(new Probe("Landing", trace));
        landing.Configuration = configured;

        var link = DeepLinkAction.CreateAction(new NativeDeeplinkString("koravel://open?t=0&i=guest"));
        link.Execute(resetApplication: false, forceExecuteNow: false);
        // Withdrawn after it was set to wait but before a module that handles links is loaded, so
        // Landing finds nothing to run.
        link.Withdraw();
        Module.LoadModule("Landing");
        Step();

        Assert.DoesNotContain("load CategoryModule", trace);
        // This would throw if the withdrawn link still held its place.
        Assert.True(DeepLinkAction.CreateAction(new NativeDeeplinkString("koravel://open?t=3")).IsDeepLinkValid);
    }

    [Fact]
    public void The_status_of_each_link_sets_the_products_shown_and_an_unknown_kind_still_counts()
    {
        DeepLinkAction.CreateAction(new NativeDeeplinkString("koravel://open?t=9&status=test"));
        Assert.Equal(ProductStatus.Test, GlobalApplicationContext.ProductStatus);

        // A link without a status sets the default again, so the test products of the link before
        // do not linger. Both links are of an unknown kind, which shows that the status is taken
        // regardless.
        DeepLinkAction.CreateAction(new NativeDeeplinkString("koravel://open?t=9"));
        Assert.Equal(ProductStatus.Default, GlobalApplicationContext.ProductStatus);
    }

    [Theory]
    [InlineData("koravel://open?t=9&")]
    [InlineData("koravel://open?")]
    public void A_refused_link_is_logged_by_its_kind_alone_however_long_it_is(string start)
    {
        TestInterface.Install();
        // Eight thousand parameters make a link far longer than the 200 characters allowed in the
        // log. One start has an unknown t, the other none at all.
        var link = start + string.Join('&', Enumerable.Range(0, 8000).Select(i => $"choice{i}=walnut"));

        Assert.False(DeepLinkEntry.Follow(link));

        var logged = Assert.Single(TakeLogged(LogLevel.Warning)).ToString();
        Assert.InRange(logged.Length, 1, 200);
        Assert.DoesNotContain("choice", logged);
        Assert.DoesNotContain("walnut", logged);
    }

    [Theory]
    [InlineData("token")]
    [InlineData("%74oken")]
    [InlineData("TOKEN")]
    public void A_token_reaches_neither_analytics_nor_an_error(string key)
    {
        // The link with t=9 yields an action and is reported to analytics, while the one without t
        // throws. The token thus has two ways out, and both are checked.
        DeepLinkAction.CreateAction(new NativeDeeplinkString($"koravel://open?t=9&{key}=s3cret&i=7"));
        var refused = Assert.Throws<DeepLinkAction.InvalidDeeplinkException>(() =>
            DeepLinkAction.CreateAction(new NativeDeeplinkString($"koravel://open?{key}=s3cret&i=7"))
        );
        Step(10);

        var received = Assert.Single(events.Named("deeplinkReceived"));
        // The value is blanked, but the key keeps its spelling and the other parameters stay. The
        // name is matched after decoding and without regard to case, as "%74oken" and "TOKEN"
        // show.
        Assert.Equal($"koravel://open?t=9&{key}=&i=7", received.Url);
        Assert.Equal("native_deeplink", received.Source);
        Assert.Equal($"Invalid deeplnik url: koravel://open?{key}=&i=7", refused.Message);
        Assert.DoesNotContain(Logged, entry => entry.ToString().Contains("s3cret"));
        Assert.Null(GlobalApplicationContext.PassedToken);
        TakeLogged(LogLevel.Warning);
    }
}
