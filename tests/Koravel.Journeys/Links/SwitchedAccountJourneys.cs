/*
 * Drives the desktop program into another brand by links and checks what the package's own
 * edition, Morvessa, is like once that brand is left. Each test builds a journey for a device,
 * steers the app with links, clicks and keys, then compares what is on screen with the program's
 * static state: the current configuration, the lifecycles, the cached user and the retailer. A
 * brand that a link opens adds a lifecycle to AppLifecycle.All, so a count of one means that the
 * package's edition is alone again. The account matrix plays two journeys over one profile,
 * because what the first leaves on disk must also hold after a restart.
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
using Koravel.Storage;
using Koravel.UI.Content;

namespace Koravel.Journeys.Links;

/// <summary>Where going back leads from a screen that a link opened, and what another brand leaves behind.</summary>
public sealed class SwitchedAccountJourneys
{
    /// <summary>
    /// The computer is launched into Halvern's starting screen and the phone into one of its
    /// product lists, so both depths of link have to lead back to Morvessa.
    /// </summary>
    [Theory]
    [InlineData("pc", "koravel://open?app=Halvern&t=3", "Living room")]
    [InlineData("phone", "koravel://open?app=Halvern&t=2&c=21", "ProductName")]
    public Task A_link_to_another_brand_given_at_launch_backs_out_to_the_package(
        string device,
        string link,
        string shown
    ) =>
        Journey
            .On(device)
            .With(link)
            .Run(async app =>
            {
                await app.Until(() => InitialConfiguration.Current.InternalAppName == "Halvern");
                await app.WaitFor(shown);
                await app.WaitFor("Back");
                await app.Settle();
                app.Screenshot($"launched-into-halvern-{device}");

                // Each press is a step back: the hints that each screen brings up are answered first.
                for (var steps = 0; AppLifecycle.All.Count > 1 && steps < 6; steps++)
                {
                    // The loop looks at the lifecycles before each press, so Escape is not pressed
                    // again once Morvessa is alone. Six presses are the limit: a screen that will
                    // not give way fails at the assertion below instead of keeping the test
                    // running forever.
                    await app.AcknowledgeHints();
                    await app.Press(Key.Escape);
                    await app.Settle();
                }
                Assert.Single(AppLifecycle.All);
                Assert.Equal("Morvessa", InitialConfiguration.Current.InternalAppName);
                await app.WaitFor("StartButton");
                // One Escape too many on the starting screen could end the program, so it has to
                // be still running here.
                Assert.False(app.HasQuit);
                app.Screenshot($"backed-out-of-halvern-{device}");
            });

    /// <summary>
    /// With atLaunch the link is a start argument and nothing has been opened before it; otherwise
    /// it reaches a program that already shows the categories. That is why the screen behind the
    /// list differs: StartButton in the first case, CategoryTile in the second.
    /// </summary>
    [Theory]
    [InlineData("pc", true)]
    [InlineData("phone", true)]
    [InlineData("pc", false)]
    public Task A_product_list_that_a_link_opened_goes_back_to_the_starting_screen(string device, bool atLaunch) =>
        (atLaunch ? Journey.On(device).With(LampList) : Journey.On(device)).Run(async app =>
        {
            if (!atLaunch)
            {
                await app.OpenCategories();
                DesktopProgramLink(LampList);
            }
            await app.WaitFor("Campion pendant lamp");
            await app.AcknowledgeHints();
            await app.WaitFor("Back");
            await app.Settle();
            app.Screenshot($"linked-list-{device}-{(atLaunch ? "launch" : "running")}");

            // The landing screen, or the categories that it opens once it has been seen.
            await app.Press(Key.Escape);
            await app.WaitFor(atLaunch ? "StartButton" : "CategoryTile");
            await app.Settle();
            // Nothing may lie beneath the starting screen, so neither a way back nor the linked
            // list may be left.
            Assert.False(app.Shows("Back"));
            Assert.False(app.Shows("Campion pendant lamp"));
        });

    [Fact]
    public Task A_brand_named_in_another_case_is_switched_to_under_its_own_name() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            // Each spelling has to make a real switch, so each round ends with a link that leads
            // home. Without it the second spelling would meet a program that is already in
            // Halvern.
            foreach (var spelling in new[] { "halvern", "HALVERN", "Halvern" })
            {
                DesktopProgram.FollowLink($"koravel://open?app={spelling}&t=3");
                await app.Until(() => InitialConfiguration.Current.InternalAppName == "Halvern");
                await app.WaitFor("Living room");
                // The database takes its name from the brand, so a spelling copied from the link
                // would show up here as "halvern" or "HALVERN".
                Assert.Equal(
                    "Halvern",
                    ((Koravel.Storage.Databases.SQLiteDatabaseRegistration)Module.GetDefaultDatabase()).DatabaseName
                );
                // A link that names no brand belongs to the package, so Halvern's lifecycle goes
                // and one remains.
                DesktopProgram.FollowLink("koravel://open?t=3");
                await app.Until(() => AppLifecycle.All.Count == 1);
                await app.WaitFor("CategoryTile");
            }
            // This names the package itself in capitals: it must be followed in the running
            // edition, without a second lifecycle or a folder of its own.
            DesktopProgram.FollowLink("koravel://open?app=MORVESSA&t=2&c=6");
            await app.WaitFor("Campion pendant lamp");
            Assert.Single(AppLifecycle.All);
            // Paths are taken relative to the profile, so that a folder above it cannot match by
            // its name. The search leaves out the first letter and ignores case to catch the brand
            // in its different spellings.
            var named = Directory
                .EnumerateFileSystemEntries(app.ProfileFolder, "*", SearchOption.AllDirectories)
                .Select(path => Path.GetRelativePath(app.ProfileFolder, path))
                .Where(name => name.Contains("alvern", StringComparison.OrdinalIgnoreCase))
                // Downloads wait there, by their address, and each start empties it.
                .Where(name => !name.StartsWith(Path.Combine("Cache", "Session"), StringComparison.Ordinal))
                .ToList();
            // Assert.All passes on an empty list, so the list must first be shown to hold
            // something.
            Assert.NotEmpty(named);
            // The right spelling is cut out before the check: "White-label/Halvern" leaves
            // "White-label/" and passes, while a file named "halvern.bytes" stays as it is and
            // fails.
            Assert.All(named, name => Assert.DoesNotContain("halvern", name.Replace("Halvern", "")));
            Assert.False(
                Directory.Exists(Path.Combine(app.ProfileFolder, "White-label", "MORVESSA")),
                "The package's own edition, named in another case, is followed in it."
            );
        });

    /// <summary>The brand finder shows no products of its own: a product's link without a brand is refused in words.</summary>
    [Fact]
    public Task A_product_link_without_a_brand_that_the_brand_finder_gets_in_a_brand_is_refused_in_words() =>
        Journey
            .OnPc.With("--assets", Path.Combine(AppContext.BaseDirectory, "editions", "Tavelune"))
            .Run(async app =>
            {
                await app.WaitFor("Find your brand");
                // The same product is first opened with its brand, which puts Halvern on top of
                // the brand finder and shows that the product itself can be reached.
                DesktopProgram.FollowLink("koravel://open?app=Halvern&t=1&m=p&i=5001");
                await app.WaitFor("PriceLabel");

                DesktopProgram.FollowLink("koravel://open?t=1&m=p&i=5001");
                // Without a brand the link falls to the edition underneath, so Halvern is left
                // before the refusal appears over the brand finder.
                await app.Until(() => AppLifecycle.All.Count == 1);
                await app.WaitFor("PopupText");
                await app.Settle();
                Assert.Equal("Tavelune", InitialConfiguration.Current.InternalAppName);
                Assert.True(app.Shows("Find your brand"));
                app.Screenshot("brand-finder-product-link");
            });

    private const string LampList = "koravel://open?t=2&c=6";

    /// <summary>
    /// The matrix adds a retailer, and in one case a token, to this link on the way in. It uses the
    /// link bare to enter Halvern a second time.
    /// </summary>
    private const string Halvern = "koravel://open?app=Halvern&t=3";

    /// <summary>What the shopper does to their account inside Halvern, or what the server does to it there.</summary>
    public enum Change
    {
        SignIn,
        Register,
        SignOut,
        /// <summary>
        /// The server answers one login with 403 while Halvern starts, which must leave nobody
        /// signed in.
        /// </summary>
        Refused,
        /// <summary>
        /// The server answers one login with an address for changing the password instead of an
        /// account, which also signs the shopper out.
        /// </summary>
        PasswordDemanded,
        /// <summary>
        /// The link brings anna's token while sam is signed in; sam stays the named shopper.
        /// </summary>
        TokenFromLink,
    }

    /// <summary>How the program leaves Halvern afterwards.</summary>
    public enum Then
    {
        Return,
        LinkHome,
        /// <summary>
        /// Here the program ends in Halvern, so Morvessa is not checked afterwards.
        /// </summary>
        LinkToHalvernAgain,
        /// <summary>
        /// The first run ends while still inside Halvern, and the next one has to start in
        /// Morvessa.
        /// </summary>
        Restart,
    }

    /// <summary>
    /// Six changes times four ways out give 24 cases on the computer. The phone plays only Return
    /// and Restart, which adds 12, for 36 in all.
    /// </summary>
    public static TheoryData<string, Change, Then> Matrix()
    {
        var cases = new TheoryData<string, Change, Then>();
        foreach (var change in Enum.GetValues<Change>())
        foreach (var then in Enum.GetValues<Then>())
        {
            cases.Add("pc", change, then);
            if (then is Then.Return or Then.Restart)
                cases.Add("phone", change, then);
        }
        return cases;
    }

    /// <summary>
    /// Morvessa starts with the retailer shopA and, for the changes that take an account away, with sam signed in;
    /// in Halvern the account changes; then the program goes back to Morvessa, or to Halvern again. Morvessa is what
    /// it was before, except that an account taken away anywhere is gone everywhere; Halvern again goes on with the
    /// account that it signed in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Matrix))]
    public async Task An_account_change_inside_another_brand_holds_as_its_own_there_and_takeaways_hold_everywhere(
        string device,
        Change change,
        Then then
    )
    {
        // Both runs use this profile, so it must outlive the first; it is disposed of only when
        // the whole method ends.
        using var profile = new Profile();
        var journey = Journey.On(device).In(profile);
        var takesAway = change is Change.SignOut or Change.Refused or Change.PasswordDemanded;
        // Sam is signed in beforehand for the three takeaways, which need an account to lose, and
        // for the token, which needs one to leave alone. SignIn and Register start from a guest,
        // written as null.
        var packageShopper = takesAway || change == Change.TokenFromLink ? "sam@morvessa.example" : null;
        // A new address for each case keeps a registration from meeting an account that an earlier
        // case made.
        var registered = $"new-{Guid.NewGuid():N}@morvessa.example";
        // Whom Halvern should name after the change; the three takeaways fall through to null.
        var halvernShopper = change switch
        {
            Change.SignIn => "anna@morvessa.example",
            Change.Register => registered,
            Change.TokenFromLink => packageShopper,
            _ => null,
        };

        await journey.Run(async app =>
        {
            await app.OpenCategories();
            DesktopProgram.FollowLink("koravel://open?t=2&c=6&ri=shopA");
            await app.WaitFor("Campion pendant lamp");
            if (packageShopper is not null)
                await app.SignInFromMenu("sam");
            // These two checks fix the starting point, since the later ones only mean something if
            // shopA and the expected shopper were there before the switch.
            Assert.Equal("shopA", GlobalApplicationContext.RetailerContext?.RetailerId);
            Assert.Equal(packageShopper, NamedShopper());

            // Another retailer than Morvessa's shopA, so that one carried back from Halvern would
            // be noticed.
            var link = Halvern + "&ri=shopB";
            // The answers are prepared before the link is followed, because the login they spoil
            // belongs to Halvern's start. They serve once, so later logins are answered as usual.
            if (change == Change.Refused)
                app.Server.Fail("user/login", 403, times: 1);
            if (change == Change.PasswordDemanded)
                app.Server.AnswerWith(
                    "user/login",
                    """{"valid":3600,"change_password_url":"http://localhost/password"}""",
                    times: 1
                );
            if (change == Change.TokenFromLink)
                link += "&token=" + await SampleAccounts.TokenOf("anna", "Halvern");
            app.Browser.Refuses = true;
            DesktopProgram.FollowLink(link);
            await app.Until(() => InitialConfiguration.Current.InternalAppName == "Halvern");
            await app.WaitFor("Living room");
            await app.Settle();
            // A refused login may have left messages over the screen. There may be none or
            // several, so they are closed until no OK is left.
            while (app.Shows("OK"))
                await app.Click("OK");
            // Halvern's own words and look, also when the account that its start signed in was refused.
            Assert.Equal("Enjoying Halvern?", ContentManager.GetTranslation("popup_Rating"));

            // Only three changes need the shopper's hand. The other three have already happened on
            // the way in, through the server's answer or the link.
            switch (change)
            {
                case Change.SignIn:
                    await app.SignInFromMenu("anna");
                    break;
                case Change.Register:
                    await app.Click("Menu");
                    await app.Click("Sign in");
                    await app.Click("login_CreateAccount");
                    await app.Fill("EmailField", registered);
                    await app.Fill("PasswordField", SampleAccounts.Password);
                    await app.Fill("RepeatPasswordField", SampleAccounts.Password);
                    await app.Press(Key.Enter);
                    await app.WaitFor("PopupText");
                    await app.Click("OK");
                    // Registering does not sign in by itself: once its message is closed, the
                    // password is given again and the form is sent as a login.
                    await app.Fill("PasswordField", SampleAccounts.Password);
                    await app.Click("LogInButton");
                    await app.WaitUntilGone("AccountForm");
                    break;
                case Change.SignOut:
                    await app.Click("Menu");
                    await app.Click("Sign out");
                    // Signing out brings up the account form, which is closed unused so that the
                    // shopper stays a guest.
                    await app.WaitFor("AccountForm");
                    await app.Press(Key.Escape);
                    await app.WaitUntilGone("AccountForm");
                    break;
            }
            Assert.Equal(halvernShopper, NamedShopper());
            app.Screenshot($"account-in-halvern-{device}-{change}-{then}");

            switch (then)
            {
                case Then.Return:
                    await app.GoBackUntil(() => AppLifecycle.All.Count == 1);
                    // The list comes back priced for whoever Morvessa now has: a guest's euros once sam is gone.
                    await app.WaitFor("Campion pendant lamp");
                    // Sam is priced in dollars and a guest in euros. After TokenFromLink sam is
                    // still there, so "$"; after SignOut sam is gone, and after SignIn Morvessa
                    // never had an account, so "€" for both.
                    var currency = packageShopper is null || takesAway ? "€" : "$";
                    await app.Until(() => app.ShowsTextWith(currency));
                    Assert.False(app.ShowsTextWith(currency == "€" ? "$" : "€"));
                    break;
                case Then.LinkHome:
                    DesktopProgram.FollowLink("koravel://open?t=3");
                    await app.Until(() =>
                        AppLifecycle.All.Count == 1 && InitialConfiguration.Current.InternalAppName == "Morvessa"
                    );
                    break;
                case Then.LinkToHalvernAgain:
                    DesktopProgram.FollowLink(Halvern);
                    // The brand is Halvern before and after this link, so its name cannot show
                    // that the link was followed. Waiting for the EmptyModule first keeps the
                    // "Living room" of the old screen from passing for the new one.
                    await app.Until(() => Module.ActiveModule?.UniqueModuleName == "EmptyModule");
                    await app.WaitFor("Living room");
                    Assert.Equal("Halvern", InitialConfiguration.Current.InternalAppName);
                    Assert.Equal(halvernShopper, NamedShopper());
                    return;
                case Then.Restart:
                    return;
            }
            await AssertPackageAsItWas(app);
        });

        // Return and LinkHome have been checked once already; the second run shows that the same
        // state was also written to the profile.
        if (then is Then.Restart or Then.Return or Then.LinkHome)
            await journey.Run(async app =>
            {
                await app.OpenCategories();
                await AssertPackageAsItWas(app);
            });

        async Task AssertPackageAsItWas(App app)
        {
            await app.Until(() => InitialConfiguration.Current.InternalAppName == "Morvessa");
            // The cached user and the retailer are awaited, as the assertions below read them at
            // once. A guest counts as a cached user too, so this wait also ends when nobody is
            // signed in.
            await app.Until(() => User.HasCachedUser && GlobalApplicationContext.RetailerContext is not null);
            Assert.Equal(takesAway ? null : packageShopper, NamedShopper());
            Assert.Equal("shopA", GlobalApplicationContext.RetailerContext?.RetailerId);
            // A token that came with Halvern's link must not go on serving in Morvessa.
            Assert.Null(GlobalApplicationContext.PassedToken);
            await app.WaitFor("Menu");
            await app.Click("Menu");
            await app.WaitFor(takesAway || packageShopper is null ? "Sign in" : "Sign out");
            Assert.False(app.ShowsTextWith("anna@") || app.ShowsTextWith(registered));
            // The two sides must agree: sam's address is shown when sam should still be signed in,
            // and is missing in all other cases.
            Assert.Equal(!takesAway && packageShopper is not null, app.ShowsTextWith("sam@"));
            await app.Press(Key.Escape);
        }
    }

    /// <summary>
    /// Gives null for a guest, who is cached as a user but an empty one, so tests can compare
    /// shoppers by name alone.
    /// </summary>
    private static string? NamedShopper() => User.HasCachedNonEmptyUser ? User.CachedUser!.Username : null;

    private static void DesktopProgramLink(string link) => DesktopProgram.FollowLink(link);
}
