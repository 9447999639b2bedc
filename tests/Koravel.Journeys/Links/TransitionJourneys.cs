/*
 * Changes the shopper, the brand or the link in a running program and checks both the screen and
 * the requests that the test server recorded. The currency tells whose prices are shown: euros for
 * the EU region of a guest in Morvessa, dollars for the US region of sam or of Halvern. Requests
 * pile up as the program runs, so tests call ForgetRequests just before the step they examine, and
 * later counts cover that step alone. Some tests run in Polish as well, and find labels through
 * their translation keys instead of English words.
 */
using System.Text.Json.Nodes;
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Core.Lifecycles;
using Koravel.Core.Modules;
using Koravel.Desktop;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Journeys.Catalog;
using Koravel.Journeys.Startup;
using Koravel.Server.Testing;
using Koravel.Storage;
using Koravel.Storage.Databases;
using Koravel.UI.Content;
using Koravel.UI.Popups;
using Koravel.UI.Tutorials;
using Koravel.UI.Tutorials.Kinds;
using Newtonsoft.Json.Linq;

namespace Koravel.Journeys.Links;

/// <summary>
/// What the catalog and the configurator show, and what the server is sent, right after the shopper, the brand or
/// the link changes.
/// </summary>
public sealed class TransitionJourneys
{
    /// <summary>
    /// Part of the address that catalog pages share; IsPage combines it with a region to tell for
    /// whom a page was priced.
    /// </summary>
    private const string CatalogPages = "api/catalog/";

    private const string Sofa = "koravel://open?t=1&m=p&i=1001";
    /// <summary>
    /// The same product as Sofa, but naming the package's own edition; a test replaces the name
    /// with other spellings of it.
    /// </summary>
    private const string OwnSofa = "koravel://open?app=Morvessa&t=1&m=p&i=1001";

    /// <summary>
    /// Both devices with both languages, four pairs in all.
    /// </summary>
    public static TheoryData<string, string> Shoppers =>
        new()
        {
            { "pc", "English" },
            { "phone", "Polish" },
            { "pc", "Polish" },
            { "phone", "English" },
        };

    /// <summary>
    /// Goes from a guest's euro list into Halvern and back, then follows one more link. The first
    /// half asks whether the old state returns, the second whether a new link builds the edition
    /// again from its own addresses.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shoppers))]
    public Task Returning_from_another_brand_gives_back_the_shopper_prices_and_tiles_and_the_next_link_starts_afresh(
        string device,
        string language
    ) =>
        On(device, language)
            .Run(async app =>
            {
                await app.OpenCategories();
                await app.OpenCategory("Sofas");
                await app.Until(() => app.ShowsTextWith("€"));
                // Kept to show later that the very same guest comes back, and not a new one who
                // happens to have the same region.
                var guest = User.CachedUser!.UserId;

                DesktopProgram.FollowLink("koravel://open?app=Halvern&t=2&c=21");
                await app.Until(() => app.ShowsTextWith("$"));
                Assert.Equal("US", User.CachedUser!.Region);
                Assert.Contains(app.Server.Requests, request => IsPage(request, "region=US"));
                // Halvern's own US pages are dropped here; otherwise they would fail the check
                // below that going back asks for none.
                app.Server.ForgetRequests();
                await app.GoBackUntil(() => AppLifecycle.All.Count == 1);

                // Back on the list that the link left, priced for the package's shopper.
                await app.WaitFor("ProductName");
                await app.Until(() => app.ShowsTextWith("€"));
                Assert.False(app.ShowsTextWith("$"));
                // Region and id are compared together: "EU" alone would also fit a newly made
                // guest.
                Assert.Equal(("EU", guest), (User.CachedUser!.Region, User.CachedUser.UserId));
                Assert.Equal("Morvessa", InitialConfiguration.Current.InternalAppName);
                Assert.DoesNotContain(app.Server.Requests, request => IsPage(request, "region=US"));

                // Its tiles open the room, as the package's always do, and offer the configurator beside it.
                await app.Click("ProductName");
                // A click on the name leads to the room, while productList_Configure on the same
                // tile leads to the configurator. Both are tried, since a tile could keep the
                // behaviour of the brand just left.
                await app.Until(() => Module.ActiveModule?.UniqueModuleName == "GhostPlacerModule");
                await app.GoBackTo("productList_Configure");
                await ConfigureFromTile(app, '€');
                app.Screenshot($"back-from-another-brand-{device}-{language}");

                // The next link starts the package's edition afresh, from its own addresses.
                app.Server.ForgetRequests();
                DesktopProgram.FollowLink("koravel://open?t=2&c=6");
                await app.WaitFor("Campion pendant lamp");
                await app.Until(() => app.ShowsTextWith("€"));
                // Exactly one file list and one login: none would mean that the edition did not
                // start afresh, two that it started twice.
                Assert.Equal(1, app.Server.CountRequests("wlfilelist/Morvessa"));
                Assert.Equal(1, app.Server.CountRequests("user/login"));
                Assert.Contains(app.Server.Requests, request => IsPage(request, "region=EU"));
                Assert.DoesNotContain(app.Server.Requests, request => IsPage(request, "region=US"));
                // Assert.All would pass with no pages at all, but the EU page found above shows
                // that there is at least one.
                Assert.All(
                    app.Server.Requests.Where(request => request.Address.Contains(CatalogPages)),
                    request => Assert.Contains("internal_app_name=Morvessa", request.Address)
                );
            });

    /// <summary>
    /// The first run signs in while a guest's list is in view, and the second finds the account
    /// still there and signs out. Each time the list must change its currency without being opened
    /// again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shoppers))]
    public async Task Signing_in_with_another_region_prices_the_list_in_view_again_and_so_do_a_restart_and_signing_out(
        string device,
        string language
    )
    {
        using var profile = new Profile();
        var journey = On(device, language).In(profile);
        await journey.Run(async app =>
        {
            await app.OpenCategories();
            await app.OpenCategory("Armchairs");
            await app.Until(() => app.ShowsTextWith("€"));
            app.Server.ForgetRequests();

            await app.SignInFromMenu("sam");
            await app.WaitFor("ProductName");
            // Waits for the dollar price and the product link together, so that the tiles are
            // complete before the absence of euros is checked.
            await app.Until(() => app.ShowsTextWith("$") && app.Shows("ProductLink"));
            Assert.False(app.ShowsTextWith("€"));
            // %23 is the escaped form of #, so the price key sent is "us#retail". Unescaped, it
            // would end the query and be taken for a fragment.
            Assert.Contains(app.Server.Requests, request => IsPage(request, "region=US&price_key=us%23retail"));
            app.Screenshot($"signed-in-elsewhere-{device}-{language}");

            await ConfigureFromTile(app, '$');
        });

        // The same profile starts again with sam signed in, so pages must be asked for with the US
        // region from the first, without a guest's EU pages before them.
        await journey.Run(async app =>
        {
            app.Server.ForgetRequests();
            await app.OpenCategories();
            await app.OpenCategory("Armchairs");
            await app.Until(() => app.ShowsTextWith("$"));
            Assert.Contains(app.Server.Requests, request => IsPage(request, "region=US"));
            Assert.DoesNotContain(app.Server.Requests, request => IsPage(request, "region=EU"));

            app.Server.ForgetRequests();
            await app.Click("Menu");
            await app.Click(Words("menuSidePanel_LogOut"));
            // Signing out offers the account form, and this puts it off, which leaves a guest
            // looking at the same list.
            await app.Click(Words("login_Later"));
            await app.WaitFor("ProductName");
            await app.Until(() => app.ShowsTextWith("€"));
            Assert.False(app.ShowsTextWith("$"));
            Assert.Contains(app.Server.Requests, request => IsPage(request, "region=EU"));
        });
    }

    /// <summary>
    /// The euro price gets two chances to be kept, by the download and by the configurator. After
    /// sam signs in, both the list and the configurator must show dollars all the same.
    /// </summary>
    [Fact]
    public Task A_product_configured_and_kept_offline_before_signing_in_elsewhere_is_priced_for_the_new_region() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            await app.OpenCategory("Armchairs");
            await app.Click("Download");
            await app.WaitFor("Downloaded");
            await ConfigureFromTile(app, '€');
            await app.GoBackTo("ProductName");

            await app.SignInFromMenu("sam");
            await app.WaitFor("ProductName");
            await app.Until(() => app.ShowsTextWith("$"));
            await ConfigureFromTile(app, '$');
        });

    /// <summary>
    /// The link's token first stands in for an account, then sam signs in and must replace it in
    /// the program's state and in the headers of its requests.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shoppers))]
    public Task A_token_in_a_link_to_the_running_program_serves_until_someone_signs_in(
        string device,
        string language
    ) =>
        On(device, language)
            .Run(async app =>
            {
                await app.OpenCategories();
                // Fetched before the requests are forgotten, so that getting the token cannot
                // disturb the counts that follow.
                var anna = await SampleAccounts.TokenOf("anna");
                app.Server.ForgetRequests();

                DesktopProgram.FollowLink($"koravel://open?t=2&c=6&token={anna}");
                await app.WaitFor("Campion pendant lamp");
                await app.Until(() => GlobalApplicationContext.PassedToken == anna);
                // The program has the server confirm the token once, and then the cached user
                // carries it.
                Assert.Equal(1, app.Server.CountRequests("confirm_token"));
                Assert.Equal(anna, User.CachedUser!.Token!.LastValidToken);

                app.Server.ForgetRequests();
                await app.SignInFromMenu("sam");
                Assert.Null(GlobalApplicationContext.PassedToken);
                // The request for custom materials is the sample for the check of the header: it
                // must carry sam's token and nothing of anna's. Waiting for exactly one also lets
                // Single below succeed.
                await app.Until(() => app.Server.CountRequests("custom_materials") == 1);
                var materials = app.Server.Requests.Single(request => request.Address.Contains("custom_materials"));
                Assert.DoesNotContain(anna, materials.Headers["Authorization"]);
                Assert.Equal("JWT " + User.CachedUser!.Token!.LastValidToken, materials.Headers["Authorization"]);
            });

    [Fact]
    public Task An_account_that_must_change_its_password_is_told_so_and_stays_signed_out_after_a_restart() =>
        Journey.OnPc.RunAndRestart(
            async app =>
            {
                await app.OpenCategories();
                // Set before signing in, as the test then expects the address for the new password
                // in the popup's text.
                app.Browser.Refuses = true;
                await app.Click("Menu");
                await app.Click("Sign in");
                await app.SignIn("expired");
                await app.WaitFor("Choose a new password");
                Assert.Contains("/password", app.TextOf("PopupText"));
                app.Screenshot("password-to-change");
                await app.Click("OK");
                // Closing the message must not let the account in. The account form is still open
                // underneath and is closed next, to reach the menu.
                Assert.False(User.HasCachedNonEmptyUser);
                await app.Press(Key.Escape);
                await app.WaitUntilGone("AccountForm");
                await app.Click("Menu");
                Assert.False(app.ShowsTextWith("expired"));
            },
            async app =>
            {
                // The restart shows that nothing of the refused account was kept in the profile.
                await app.OpenCategories();
                await app.Click("Menu");
                await app.WaitFor("Sign in");
                Assert.False(app.ShowsTextWith("expired"));
            }
        );

    /// <summary>
    /// The link comes either as a start argument or as a request from a host program, and both must
    /// put the starting screen behind the product.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public Task Leaving_a_product_that_a_link_opened_leads_to_the_starting_screen(bool fromHost) =>
        (fromHost ? Journey.OnPc.With("--host-bridge") : Journey.OnPc.With(Sofa)).Run(async app =>
        {
            if (fromHost)
            {
                app.Host.Hello();
                // The program announces through setRequestStatus that it takes run_deeplink
                // requests. The link is sent only after that, as an earlier request could come
                // before anyone listens.
                await app.Until(() =>
                    app.Host.Calls.Any(call =>
                        call.Function == "setRequestStatus" && (string?)call.Json!["type"] == "run_deeplink"
                    )
                );
                app.Host.Request("1", "run_deeplink", new JObject { ["deeplinkUrl"] = Sofa });
            }
            await app.WaitFor("PriceLabel");
            await app.GoBackTo("StartButton");
            Assert.False(app.HasQuit);
            await app.Click("StartButton");
            await app.WaitFor("CategoryTile");
        });

    [Fact]
    public Task A_product_still_opening_when_a_link_switches_the_brand_is_given_up_without_a_word() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            await app.OpenCategory("Sofas");
            await app.Until(() => app.ShowsTextWith("€"));
            // Its price is still on its way, for the package's shopper, when the link comes.
            app.Server.Stall("api/price/");
            await app.Click("productList_Configure");
            // The link may only follow once the price request is on its way; sooner, there would
            // be no product half open to give up.
            await app.Until(() => app.Server.CountRequests("api/price/") > 0);

            DesktopProgram.FollowLink("koravel://open?app=Halvern&t=2&c=21");
            await app.Until(() => app.ShowsTextWith("$"));
            // The server answers again while Halvern is in view. Settling twice gives a late price
            // the time to open the configurator or a message over the list, which the checks below
            // would notice.
            app.Server.Restore();
            await app.Settle();
            await app.Settle();
            Assert.Equal("ProductListModule", Module.ActiveModule?.UniqueModuleName);
            Assert.Empty(UniversalPopup.PopupStack);
            // Still the one request from before the switch: the abandoned price is not asked for
            // again.
            Assert.Equal(1, app.Server.CountRequests("api/price/"));

            await app.GoBackUntil(() => AppLifecycle.All.Count == 1);
            await app.WaitFor("ProductName");
            // Giving up the opening must not block the next one, so the same tile is opened again.
            await ConfigureFromTile(app, '€');
        });

    /// <summary>
    /// Starts from a product list, so the categories are already in the stack when the link asks
    /// for them. A screen added on top instead of replacing them would show as a second request, a
    /// Back button or a second CategoryModule.
    /// </summary>
    [Fact]
    public Task A_link_to_the_starting_screen_shows_it_once() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            await app.OpenCategory("Sofas");
            app.Server.ForgetRequests();

            DesktopProgram.FollowLink("koravel://open?t=3");
            await app.Until(() => Module.ActiveModule?.UniqueModuleName == "CategoryModule");
            await app.WaitFor("CategoryTile");
            await app.Settle();
            // Requests with only_ids are left out, so just the full loading of the categories is
            // counted.
            Assert.Single(
                app.Server.Requests,
                request => request.Address.Contains("api/categories/") && !request.Address.Contains("only_ids")
            );
            Assert.False(app.Shows("Back"));
            Assert.Single(Module.GetModuleStack(), module => module.UniqueModuleName == "CategoryModule");
        });

    [Fact]
    public Task A_link_refused_at_launch_says_why_in_words() =>
        Journey
            .OnPc.With("koravel://open?t=9")
            .Run(async app =>
            {
                // The program must have started before Words is called, as the translations are
                // read from the running program.
                await app.Started();
                await app.WaitFor(Words("popup_BadDeeplinkTitle"));
                await app.Settle();
                Assert.Equal(Words("popup_BadDeeplink"), app.TextOf("PopupText"));
                // The refusal is told once, not once more for each step of the start that meets
                // the bad link.
                Assert.Single(UniversalPopup.PopupStack);
            });

    [Theory]
    [MemberData(nameof(Shoppers))]
    public Task A_hint_of_the_screen_that_a_link_leaves_goes_with_it(string device, string language) =>
        On(device, language)
            .With(Sofa)
            .Run(async app =>
            {
                await app.WaitFor("PriceLabel");
                // Looked up only now that the product is shown, because the words depend on the
                // language that the program was started with.
                var (gotIt, start, badLink) = (
                    Words("common_GotIt"),
                    Words("landing_Start"),
                    Words("popup_BadDeeplinkTitle")
                );
                // The hint has to be seen first, or its absence after the link would prove
                // nothing.
                await app.WaitFor(gotIt);

                DesktopProgram.FollowLink("koravel://open?t=3");
                await app.WaitFor(start);
                await app.Settle();
                Assert.False(app.Shows(gotIt));
                // A hint may be out of sight and still active, so the manager is asked as well as
                // the screen.
                Assert.Null(TutorialManager.Instance!.ActiveTutorial);

                // Nor does it cover a message that comes next, nor the screen after it.
                DesktopProgram.FollowLink("koravel://open?t=9");
                await app.WaitFor(badLink);
                await app.Settle();
                app.Screenshot($"hint-gone-after-link-{device}-{language}");
                await app.Click("Close");
                // A hint left over the screen would catch this click, and the categories would not
                // open.
                await app.Click(start);
                await app.Until(() => Module.ActiveModule?.UniqueModuleName == "CategoryModule");
            });

    /// <summary>
    /// Each way of arriving is tried with the edition's exact name and with another case. Neither
    /// may be treated as a switch of brand.
    /// </summary>
    [Theory]
    [InlineData(true, "Morvessa")]
    [InlineData(false, "Morvessa")]
    [InlineData(true, "morvessa")]
    [InlineData(false, "MORVESSA")]
    public Task A_link_that_names_the_running_edition_is_followed_in_it(bool atLaunch, string spelt) =>
        (atLaunch ? Journey.OnPc.With(OwnSofa.Replace("Morvessa", spelt)) : Journey.OnPc).Run(async app =>
        {
            if (!atLaunch)
            {
                await app.OpenCategories();
                await app.OpenCategory("Sofas");
                await app.Until(() => app.ShowsTextWith("€"));
                DesktopProgram.FollowLink(OwnSofa.Replace("Morvessa", spelt));
            }
            await app.WaitFor("PriceLabel");
            await app.Until(() => app.TextOf("PriceLabel").Contains('€'));
            Assert.Single(AppLifecycle.All);
            // MainDb is the package's own database; a switch would have registered one named after
            // the brand, as with Halvern.
            Assert.Equal("MainDb", ((SQLiteDatabaseRegistration)Module.GetDefaultDatabase()).DatabaseName);
            // A brand that is switched to gets a folder with its configuration under White-label.
            // The package must get none, neither under its own name nor under the link's spelling.
            Assert.False(
                File.Exists(Path.Combine(app.ProfileFolder, "White-label", "Morvessa", "InitialConfiguration.xml"))
            );
            Assert.False(
                File.Exists(Path.Combine(app.ProfileFolder, "White-label", spelt, "InitialConfiguration.xml"))
            );
        });

    // One name for each brand: a link that spells it in another case switches to the same folder and database.
    [Fact]
    public Task An_edition_spelt_in_another_case_is_switched_to_under_its_own_name() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            DesktopProgram.FollowLink("koravel://open?app=hALVERN&t=2&c=21");
            await app.Until(() => app.ShowsTextWith("$"));
            Assert.Equal("Halvern", ((SQLiteDatabaseRegistration)Module.GetDefaultDatabase()).DatabaseName);
            var editions = Path.Combine(app.ProfileFolder, "White-label");
            Assert.True(File.Exists(Path.Combine(editions, "Halvern", "InitialConfiguration.xml")));
            // The names are listed as they are stored, because a file system that ignores case
            // would find "Halvern" when asked for "hALVERN".
            Assert.DoesNotContain("hALVERN", Directory.EnumerateDirectories(editions).Select(Path.GetFileName));
            Assert.False(File.Exists(Path.Combine(app.ProfileFolder, "hALVERN.bytes")));
        });

    private static Journey On(string device, string language) => Journey.On(device).With("--language", language);

    /// <summary>
    /// Both parts must occur in the address, so "region=US" in a login or a price request does not
    /// count as a page.
    /// </summary>
    private static bool IsPage(ReceivedRequest request, string pricing) =>
        request.Address.Contains(CatalogPages) && request.Address.Contains(pricing);

    /// <summary>
    /// Falls back to the key itself, so a missing translation shows up as a wait for that key and
    /// not as a null.
    /// </summary>
    private static string Words(string key) => ContentManager.GetTranslation(key) ?? key;

    /// <summary>Opens the configurator from a product's tile, and waits for its price in the currency.</summary>
    private static async Task ConfigureFromTile(App app, char currency)
    {
        // Expects a list in view whose tiles offer the configurator, and leaves the configurator
        // open; a caller that needs the list again must go back.
        await app.Click("productList_Configure");
        await app.WaitFor("PriceLabel");
        // The label may appear before its price does, so its text is read until it holds the
        // currency sign.
        await app.Until(() => app.TextOf("PriceLabel").Contains(currency));
    }
}
