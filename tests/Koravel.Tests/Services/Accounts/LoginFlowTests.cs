/*
 * Plays the login screen against a real server in this process, from the form through the answer
 * to the module that follows. A test prepares the server's answer or fault first, opens the screen
 * with Open, acts on it and steps until an event, a text or the next module appears. LogIn bundles
 * the last steps for the plain login. The outcome is read in three places: the recorded
 * userLoginStatus event, what the interface shows, and the cached user. The guest made from an
 * empty name counts as a cached user but not as a non-empty one.
 */
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Links;
using Koravel.Catalog.Databases;
using Koravel.Core.Modules;
using Koravel.Server;
using Koravel.Server.Testing;
using Koravel.Services.Accounts;
using Koravel.UI.Kit;
using static Koravel.Tests.TestInterface;

namespace Koravel.Tests.Services.Accounts;

public sealed class LoginFlowTests : ModuleTest
{
    private const string Password = "open sesame";
    private const string LoginAddress = "api/user/login";

    private readonly KoravelServer server;
    private readonly RecordedAnalytics events = new();
    private readonly RecordingUrlLauncher browser = new();
    private readonly NextScreen next = Register(new NextScreen());

    /// <summary>
    /// The server has to run before its address can enter the startup settings, and discovery is
    /// finished before the interface is installed, so each test begins with known endpoints. The
    /// launcher is replaced so that opened pages are recorded instead of shown.
    /// </summary>
    public LoginFlowTests()
    {
        var catalog = Path.Combine(AppContext.BaseDirectory, "SmallCatalog");
        server = KoravelServer.Start(
            new()
            {
                CatalogFolder = catalog,
                StateFolder = Folder,
                TestControls = true,
            }
        );
        StartupSettings.Current = StartupSettings.Current with { Servers = ServerAddresses.At(server.Url) };
        var edition = new InitialConfiguration { InternalAppName = "Shop", ExternalAppName = "Shop" };
        edition.FinishConfiguration();
        var discovery = new NetworkDapiQueryHandler(edition.DapiUrl(DeviceMetadata.Instance), cacheDapi: true);
        Finish(new DapiInitializer(discovery).Initialize());
        UrlOpener.Launcher = browser;
        Install();
    }

    /// <summary>
    /// A known error_type decides the message, whatever the code. Where the type is unknown, as
    /// SlowDown with 429, the shopper reads that the server is unavailable, while a type that is no
    /// text, as 7 with 400, gives the general message. A 200 that names no account is refused as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(403, "", "IncorrectAuthData", "toasts_IncorrectAuthData")]
    [InlineData(400, """{"error_type":"InactiveAccount"}""", "InactiveAccount", "toast_InactiveAccount")]
    [InlineData(400, """{"error_type":"BadRequestData"}""", "BadRequestData", "toasts_BadRequestData")]
    [InlineData(429, """{"error_type":"TooManyAttempts"}""", "TooManyAttempts", "toasts_TooManyAttempts")]
    [InlineData(400, """{"error_type":7}""", "Unknown", "toast_SomethingWentWrong")]
    [InlineData(500, "Out of order", "Unknown", "popup_ServerUnavailableText")]
    [InlineData(429, """{"error_type":"SlowDown"}""", "Unknown", "popup_ServerUnavailableText")]
    [InlineData(502, "", "InternetConnectionError", "popup_ServerUnavailableText")]
    [InlineData(200, "{}", "Unknown", "toast_SomethingWentWrong")]
    public void A_refused_login_stays_on_the_form_and_says_why(int code, string body, string status, string toast)
    {
        var screen = Open();
        server.Controls.AnswerWith(LoginAddress, body, code);

        Assert.Equal(status, LogIn(screen, "anna@example.com"));

        Assert.True(screen.IsActive && Shows("LogInButton") && Shows(Theme.Translate(toast)));
    }

    // The first registration made the account though its answer was lost; the form says so instead of offering a
    // second one that would be told the address is taken, and nobody is signed in by the look.
    [Theory]
    [InlineData(FaultKind.LoseAnswer, "popup_registered")]
    [InlineData(FaultKind.CutShort, "popup_registered")]
    [InlineData(FaultKind.Down, "popup_OfflineNotification")]
    public void A_registration_whose_answer_was_lost_looks_for_the_account(FaultKind fault, string text)
    {
        var screen = Open();
        // The fault strikes a single registration, so the look for the account that follows meets
        // a working server.
        server.Controls.Add(new Fault(fault, "user/register", Times: 1));

        screen.RegisterUser("nora@example.com", Password);
        StepUntil(() => Shows(Theme.Translate(text)));

        Assert.False(User.HasCachedNonEmptyUser);
        // One request means that the registration was not repeated, in the Down case as in the
        // others.
        Assert.Equal(1, server.Controls.CountRequests("user/register"));
    }

    // A reminder is sent once; after a connection that broke once it was sent, nobody can tell whether the mail went.
    [Theory]
    [InlineData(FaultKind.Down, "popup_remind_unheard")]
    [InlineData(FaultKind.LoseAnswer, "popup_remind_unheard")]
    [InlineData(FaultKind.Answer, "popup_ServerUnavailableText")]
    public void A_reminder_that_fails_says_whether_the_server_was_reached(FaultKind fault, string text)
    {
        var screen = Open();
        // An answered 503 proves that the server was reached and gets the server's text. Down and
        // LoseAnswer both leave that open, so they share the unheard text.
        server.Controls.Add(new Fault(fault, "password", Status: 503));

        screen.RemindPassword("anna@example.com");
        StepUntil(() => Shows(Theme.Translate(text)));
    }

    // As the start leaves it, the guest is signed in when the shopper signs in with an account of their own.
    [Theory]
    [InlineData("{}")]
    [InlineData("<html>Sign in to the network first</html>")]
    public void A_login_whose_answer_names_no_account_is_not_told_as_done_over_the_guest(string body)
    {
        // An empty name and password sign in the guest, so a cached user exists that a careless
        // check could take for the result of the login below.
        RunToEnd(UserAuthModule.PrepareAuthenticationTask("", ""));
        var screen = Open();
        server.Controls.AnswerWith(LoginAddress, body);

        Assert.Equal("Unknown", LogIn(screen, "anna@example.com"));

        Assert.True(screen.IsActive && Shows("LogInButton") && Shows(Theme.Translate("toast_SomethingWentWrong")));
        Assert.False(User.HasCachedNonEmptyUser);
    }

    [Fact]
    public void A_password_page_is_not_a_login_of_whoever_was_cached()
    {
        RunToEnd(UserAuthModule.PrepareAuthenticationTask("", ""));
        var screen = Open();
        // The answer carries only an address for choosing a password. It must go to the browser
        // and leave the form open, although the cached guest could pass for a signed-in user.
        server.Controls.AnswerWith(LoginAddress, """{"passUrl":"https://shop.example/password"}""");

        Assert.Equal("ChangePassword", LogIn(screen, "anna@example.com"));

        Assert.True(screen.IsActive);
        Assert.Equal(["https://shop.example/password"], browser.Opened);
    }

    [Fact]
    public void A_cached_account_goes_on_silently_without_a_server_and_gets_the_form_when_it_is_refused()
    {
        // This signs in for real, so that the account and its password are cached before the
        // server goes down.
        RunToEnd(UserAuthModule.PrepareAuthenticationTask("anna@example.com", Password));
        server.Controls.GoDown();
        var screen = Open();
        Assert.False(Shows("AccountForm"));
        StepUntil(() => next.IsActive);
        Assert.True(Assert.Single(events.Named("userLoginStatus")).CredentialsCached);

        // The outage is lifted before the refusal is set, so the second load meets an answer of
        // 403 rather than silence. That refusal drops the cached user and brings up the form with
        // the reason.
        server.Controls.Restore();
        server.Controls.Fail(LoginAddress, 403);
        Module.LoadModule(screen);
        StepUntil(() => Shows("LogInButton"));

        Assert.True(Shows(Theme.Translate("toasts_IncorrectAuthData")));
        Assert.False(User.HasCachedUser);
        // Both logins ran from the cache, so no click on the button may be reported.
        Assert.Empty(events.Named("loginButtonClicked"));
    }

    // Its password unread in a locked keyring, the account sends no sign-in, which would be refused and counted.
    [Fact]
    public void A_cached_account_whose_password_is_locked_away_goes_on_offline_without_a_sign_in()
    {
        RunToEnd(UserAuthModule.PrepareAuthenticationTask("anna@example.com", Password));
        // Preparing the account has already sent a login, so the count is taken here and compared
        // at the end instead of being expected to be zero.
        var sent = server.Controls.CountRequests("login");
        User.CachedUser!.Password = null;
        User.CachedUser.PasswordLocked = true;
        // A sign-in sent by mistake would now be refused, which would bring up the form and drop
        // the cached account.
        server.Controls.Fail(LoginAddress, 403);

        Open();
        StepUntil(() => next.IsActive);

        Assert.Equal(sent, server.Controls.CountRequests("login"));
        Assert.True(User.HasCachedNonEmptyUser);
        Assert.False(Shows("AccountForm"));
        var status = Assert.Single(events.Named("userLoginStatus"));
        // The status is Success although nothing was sent, because going on with the cached
        // account counts as a login.
        Assert.Equal(("Success", true), (status.Status, status.CredentialsCached));
    }

    [Fact]
    public void A_waiting_link_is_followed_as_a_guest_without_the_form()
    {
        // With now set to false the link stays waiting until the screen opens and finds it.
        FollowLink("koravel://open?t=0&i=guest", now: false);

        Open();
        StepUntil(() => next.IsActive);

        Assert.False(Shows("AccountForm"));
        Assert.Equal((true, false), (User.HasCachedUser, User.HasCachedNonEmptyUser));
        Assert.Empty(events.Named("loginButtonClicked"));
    }

    /// <summary>
    /// The blank after the first address must not spoil the login. An empty name logs in as the
    /// guest, and a null name stands for leaving by the back key.
    /// </summary>
    [Theory]
    [InlineData("anna@example.com ", Password, UserAuthState.LoggedId)]
    [InlineData("", "", UserAuthState.LoggedInWithEmptyUser)]
    [InlineData(null, null, UserAuthState.NotLoggedIn)]
    public void The_program_returns_to_its_caller_with_the_result(string? name, string? password, UserAuthState result)
    {
        var screen = Create(UserAuthModule.ModuleName);
        // The next screen is loaded first, so it is the caller that the program has to return to.
        Module.LoadModule(next);
        var asked = Ask();

        if (name is null)
            PressBackKey();
        else
            screen.OnLoginClicked(name, password, credentialsCached: false);

        Assert.Equal(result, Finish(asked));
        Assert.Same(next, Module.ActiveModule);
        // Asked again, the program completes at once only for a real account. A guest or a user
        // who backed out is asked anew, so that task stays open.
        Assert.Equal(result == UserAuthState.LoggedId, Ask().IsCompleted);

        static async Task<UserAuthState> Ask() => await new UserAuthSubprogram();
    }

    [Fact]
    public void An_answer_that_comes_after_the_user_has_left_opens_nothing()
    {
        var screen = Open();
        screen.OnLoginClicked("anna@example.com", Password, credentialsCached: false);
        // Nothing is stepped between the click and this load, so the user has left before the
        // answer can be handled.
        EmptyModule.Load();

        // Waiting for the status event makes sure that the answer has been handled; without it the
        // last check could pass too early.
        StepUntil(() => events.Named("userLoginStatus").Count > 0);

        Assert.IsType<EmptyModule>(Module.ActiveModule);
    }

    /// <summary>
    /// Review wins over test when both are granted, and having neither is refused for lack of
    /// permission. An edition name with a path in it, or none at all, is refused as bad data even
    /// for a reviewer.
    /// </summary>
    [Theory]
    [InlineData("""["test","review"]""", "\"Outlet\"", "Success", "categories_in_review")]
    [InlineData("""["test"]""", "\"Outlet\"", "Success", "categories_test")]
    [InlineData("[]", "\"Outlet\"", "ReviewPermissionRequired", "categories")]
    [InlineData("""["review"]""", "\"../Outlet\"", "BadRequestData", "categories")]
    [InlineData("""["review"]""", "null", "BadRequestData", "categories")]
    public void Only_reviewers_and_testers_of_a_plainly_named_edition_are_switched_to_it(
        string permissions,
        string edition,
        string status,
        string categories
    )
    {
        var screen = Open(nameof(UserAuthReviewModule));
        // The permissions and the edition are put in as raw JSON, which is why the edition brings
        // its own quotes and null arrives as a JSON null.
        var answer = $$"""{"token":"t","permissions":{{permissions}},"internal_app_name":{{edition}}}""";
        server.Controls.AnswerWith(LoginAddress, answer);

        Assert.Equal(status, LogIn(screen, "reviewer@example.com"));

        var admitted = status == "Success";
        Assert.Equal(categories, RequestUrl.RequestUrlPaths.CategoriesListUrlPath);
        Assert.Equal(admitted ? "Outlet" : "Shop", InitialConfiguration.Current.InternalAppName);
        // The three go together: a refused account opens no screen, is not cached and gets no
        // database.
        Assert.Equal((admitted, admitted, admitted), (next.IsActive, User.HasCachedUser, Module.HasDefaultDatabase));
        if (admitted)
            Assert.Equal("Outlet", ((SQLiteMainDatabase)Module.GetDefaultDatabase()).DatabaseName);
        else
            // Nothing of a refused account is fetched.
            Assert.Equal(0, server.Controls.CountRequests("custom_materials"));
    }

    public override void Dispose()
    {
        events.Dispose();
        server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// PreferredNextModule names NextScreen, so a login that succeeds shows as next.IsActive. The
    /// template picks the prefab, by which a test gets the review form instead of the usual one.
    /// </summary>
    private static UserAuthModule Create(string template) =>
        (UserAuthModule)
            Module.CreateModule(
                new()
                {
                    Name = UserAuthModule.ModuleName,
                    PrefabName = template,
                    PreferredNextModule = nameof(NextScreen),
                }
            );

    private static UserAuthModule Open(string template = UserAuthModule.ModuleName)
    {
        var screen = Create(template);
        Module.LoadModule(screen);
        return screen;
    }

    /// <summary>
    /// Logs in through the form and returns the reported status. The extra step after the event
    /// lets the screen react before the caller looks at it. Assert.Single allows one login status
    /// per test, so a second call in the same test would fail.
    /// </summary>
    private string? LogIn(UserAuthModule screen, string name)
    {
        screen.UserAuthWindow!.OnLogClicked(name, Password, credentialsCached: false);
        StepUntil(() => events.Named("userLoginStatus").Count > 0);
        Step();
        return Assert.Single(events.Named("userLoginStatus")).Status;
    }

    private sealed class NextScreen : Module
    {
        public override string UniqueModuleName => nameof(NextScreen);
    }
}
