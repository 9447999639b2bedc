using System.Net.Mail;
using Koravel.Backend.Accounts;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Http;
using Koravel.Backend.Requests;
using Koravel.Core.Startup;
using Koravel.Core.Tasks;
using Koravel.Engine.Rendering;
using Koravel.Engine.Timing;
using Koravel.Engine.Windowing;
using Koravel.Server.Testing;
using Koravel.Storage;
using Koravel.Storage.Helpers;
using Koravel.Storage.Preferences;

namespace Koravel.Tests.Backend;

public sealed class AccountTests : ServerTest
{
    private const string Email = "mia@shop.example";
    private const string Password = "Walnut & linen 42";

    /// <summary>
    /// xUnit builds a new instance for each test case, so discovery has run before the body of
    /// every one of them.
    /// </summary>
    public AccountTests() => Discover();

    [Fact]
    public void A_fresh_profile_signs_in_and_a_second_start_works_without_the_server()
    {
        RunToEnd(RegisteredDeviceData.PrepareTaskForDeviceRegistration());
        SignIn("", "");
        // Signing in with empty names caches a guest, which counts as a cached user but not as a
        // non-empty one.
        Assert.True(User.HasCachedUser && !User.HasCachedNonEmptyUser);
        Assert.Equal(UserRegisteringResut.Registered, Register(Email, Password));
        SignIn(Email, Password);
        // Both values are taken while the server still answers, to be compared with what the next
        // start rebuilds from storage alone.
        var before = User.CachedUser!;
        var products = RequestUrl.ProductListUrl(1, 0, 20);

        Profile.Restart();
        // The server has to be gone before Discover runs again, so that discovery as well as the
        // sign-in takes place without it.
        Controls.GoDown();
        Discover();
        Assert.False(SignIn(User.CachedUser!.Username!, User.CachedUser.Password!).FinishedWithSuccess);

        var after = User.CachedUser;
        // The failed sign-in leaves the stored name, password and id in place. Only the token is
        // missing, since no server has given one.
        Assert.Equal(
            (Email, Password, before.UserId, null),
            (after.Username, after.Password, after.UserId, after.Token)
        );
        Assert.Equal(products, RequestUrl.ProductListUrl(1, 0, 20));
        // Without a token Initialize still completes and leaves an empty manager, not a null one,
        // so callers can go through the materials offline.
        Finish(after.Initialize());
        Assert.Empty(after.CustomMaterialManager!);
    }

    [Fact]
    public void A_guest_stays_itself_by_the_secret_its_device_keeps_which_another_with_the_same_id_lacks()
    {
        SignIn("", "");
        var guest = User.CachedUser!.UserId;
        // The store is kept by reference because the test swaps it out and later puts the same one
        // back.
        var store = CredentialStore.Implementation;

        Profile.Restart();
        Discover();
        SignIn("", "");
        Assert.Equal(guest, User.CachedUser!.UserId);

        // A copy of the device's id without its credential store is somebody else.
        CredentialStore.Implementation = new InMemoryCredentialStore();
        SignIn("", "");
        Assert.NotEqual(guest, User.CachedUser!.UserId);
        // With the first store back, the same device is given its first guest id again, so the
        // sign-in in between did not overwrite that guest's secret.
        CredentialStore.Implementation = store;
        SignIn("", "");
        Assert.Equal(guest, User.CachedUser!.UserId);
    }

    [Fact]
    public void The_users_materials_are_loaded_with_the_token()
    {
        SignIn("", "");
        var user = User.CachedUser!;
        var upload = new WebForm()
            .AddField("name", "Moss linen")
            .AddField("cropping_rect", """{ "x": 0, "y": 0, "w": 1, "h": 1 }""")
            .AddField("width", "20")
            .AddField("height", "20")
            .AddField("fabric_type", "plain")
            .AddBinaryData("albedo_map", new Texture(8, 8).EncodePng());
        // The upload carries the token of the guest signed in above, so the sign-in must come
        // first.
        RunToEnd(new PostDataAction(RequestUrl.AddCustomMaterialUrl(), upload, useJwtToken: true).AsTask());

        // Two failures are set because a request may be repeated when the server is in trouble,
        // and a single failure could then be hidden by the second try.
        Controls.Fail("custom_materials", times: 2);
        Assert.Throws<NetworkRequestException>(() => Finish(user.Initialize()));
        // A failed load leaves the manager null, which keeps "not loaded" apart from "loaded and
        // empty"; the same user can then be initialized again.
        Assert.Null(user.CustomMaterialManager);

        Finish(user.Initialize());
        var material = Assert.Single(user.CustomMaterialManager!);
        Assert.Equal("Moss linen", material.Name);

        RunToEnd(new DeleteInternetAction(RequestUrl.DeleteCustomMaterialUrl(material.Id), useJwtToken: true).AsTask());
        // The deletion is made on the server only, so the list is loaded again before it is
        // expected to be empty.
        Finish(user.Initialize());
        Assert.Empty(user.CustomMaterialManager!);
    }

    [Fact]
    public void Neither_password_nor_token_is_stored_logged_or_reported()
    {
        Device.IsDevelopmentBuild = true;
        Register(Email, Password);
        SignIn(Email, Password);
        var token = User.CachedUser!.Token!.LastValidToken!;
        // A login answer that breaks off makes the second sign-in fail, so the search below also
        // covers what a failure writes to the log and reports in its event.
        Controls.CutShort("login");
        SignIn(Email, Password);
        Device.IsDevelopmentBuild = false;
        Profile.Restart();

        // The files are read after the restart, so what the program writes on closing is searched
        // too, together with the log, the failure events and the stored preference.
        var traces = Directory
            .EnumerateFiles(Profile.Root, "*", SearchOption.AllDirectories)
            .Select(File.ReadAllText)
            .Concat(Logged.Select(entry => entry.ToString()))
            .Concat(Events.Named("internetActionFailed").Select(args => args.ToString()))
            .Append(StoredUser.Value);
        // The hashed forms are looked for as well, because preferences use HashString, as
        // StoredUser does for its key, and a search for the plain text alone would miss them.
        Assert.All(
            traces,
            text => Assert.DoesNotContain([Password, token, Password.HashString(), token.HashString()], text.Contains)
        );
    }

    /// <summary>
    /// Each row gives status, body, whether the user is kept and how many requests are sent. A 200
    /// with "{}" is a readable answer without a sign-in and forgets the user, while a 200 with HTML
    /// is no answer of this server and keeps them. A 500 is sent twice, a 429 once.
    /// </summary>
    [Theory]
    [InlineData(403, "", false, 1)]
    [InlineData(400, "", false, 1)]
    [InlineData(200, "{}", false, 1)]
    [InlineData(500, "", true, 2)]
    [InlineData(429, """{"error_type":"TooManyAttempts"}""", true, 1)]
    [InlineData(200, "<html>Log in to this network</html>", true, 1)]
    public void Only_a_refusal_forgets_the_user_and_only_a_server_in_trouble_is_asked_twice(
        int status,
        string answer,
        bool kept,
        int sent
    )
    {
        // The user is cached without being registered, since the fixed answer below decides the
        // outcome whatever accounts the server has.
        User.CachedUser = new User { Username = Email, Password = Password };
        Controls.AnswerWith("login", answer, status);

        SignIn(Email, Password);

        Assert.Equal(sent, Controls.CountRequests("login"));
        Assert.Equal(kept, User.HasCachedUser);
        // The password in the credential store must share the fate of the cached user; a forgotten
        // user may not leave it behind.
        Assert.Equal(kept, CredentialStore.Implementation.Read("cachedUserPassword") is not null);
    }

    /// <summary>
    /// A web address is opened with its space escaped as %20. A file address, a bare path and
    /// something shaped like a command option open nothing, which the null stands for.
    /// </summary>
    [Theory]
    [InlineData("https://shop.example/change it", "https://shop.example/change%20it")]
    [InlineData("file:///bin/sh", null)]
    [InlineData("/bin/sh", null)]
    [InlineData("--help", null)]
    public void A_change_password_page_is_opened_only_when_it_is_a_web_address(string page, string? opened)
    {
        var browser = new RecordingUrlLauncher();
        UrlOpener.Launcher = browser;
        // The cached account differs from the one signing in, so a demand for a new password made
        // to the latter must leave this very object in place.
        var user = User.CachedUser = new User { Username = "someone.else@shop.example", Password = "theirs" };
        // The doubled dollar sign lets the single braces stand as JSON, and only {{page}} is
        // filled in.
        Controls.AnswerWith("login", $$"""{ "passUrl": "{{page}}" }""");

        SignIn(Email, Password);

        Assert.Equal(opened, browser.Opened.LastOrDefault());
        Assert.Equal(opened is null ? 0 : 1, Events.Named("urlOpened").Count);
        Assert.Same(user, User.CachedUser);
    }

    /// <summary>
    /// The demand is recognised in both shapes: passUrl alone, and change_password_url beside a
    /// "valid" period that would otherwise look like a successful sign-in.
    /// </summary>
    [Theory]
    [InlineData("""{ "passUrl": "https://shop.example/password" }""")]
    [InlineData("""{ "valid": 60, "change_password_url": "https://shop.example/password" }""")]
    public void The_signed_in_account_that_must_change_its_password_is_signed_out_for_the_next_start(string answer)
    {
        UrlOpener.Launcher = new RecordingUrlLauncher();
        User.CachedUser = new User { Username = Email, Password = Password };
        Controls.AnswerWith("login", answer);

        SignIn(Email, Password);

        Assert.False(User.HasCachedUser);
        // Forgetting must also work when no user is left, so a second call may neither throw nor
        // bring one back.
        User.Forget();
        Assert.False(User.HasCachedUser);
    }

    /// <summary>
    /// The package's shopper is sam, with the retailer shopA; inside another edition the account changes, and then
    /// the program is closed there. The next start is the package's own, unless the account was taken away.
    /// </summary>
    [Theory]
    [InlineData("sign-in", true)]
    [InlineData("registration", true)]
    [InlineData("sign-out", false)]
    [InlineData("refused", false)]
    [InlineData("password demanded", false)]
    public void What_another_edition_changes_reaches_the_next_start_only_when_it_takes_the_account_away(
        string change,
        bool packageShopperStays
    )
    {
        const string Sam = "sam@shop.example";
        Assert.Equal(UserRegisteringResut.Registered, Register(Sam, Password));
        SignIn(Sam, Password);
        GlobalApplicationContext.RetailerContext = new RetailerContext("shopA", RetailerIdSource.Deeplink);
        // Sam and shopA are set before this call and so belong to the package; what is set after
        // it belongs to the other edition.
        AccountScope.EnterSwitchedEdition();
        try
        {
            GlobalApplicationContext.RetailerContext = new RetailerContext("shopB", RetailerIdSource.Deeplink);
            switch (change)
            {
                case "sign-in":
                case "registration":
                    // Only the registration row checks the result. The sign-in row registers
                    // merely so that the account exists for the sign-in that follows.
                    if (change == "registration")
                        Assert.Equal(UserRegisteringResut.Registered, Register(Email, Password));
                    else
                        Register(Email, Password);
                    SignIn(Email, Password);
                    Assert.Equal(Email, User.CachedUser?.Username);
                    Assert.True(User.HasCachedNonEmptyUser);
                    break;
                case "sign-out":
                    User.CachedUser!.Logout();
                    break;
                case "refused":
                    // A 403 is a refusal, which makes the sign-in forget the cached user; here
                    // that is the package's own shopper.
                    Controls.AnswerWith("login", "", 403);
                    SignIn(Sam, Password);
                    break;
                case "password demanded":
                    UrlOpener.Launcher = new RecordingUrlLauncher();
                    Controls.AnswerWith("login", """{ "change_password_url": "https://shop.example/password" }""");
                    SignIn(Sam, Password);
                    break;
            }
            // Inside the edition its own retailer is in force, so shopA further down is a value
            // brought back and not one that was never replaced.
            Assert.Equal("shopB", GlobalApplicationContext.KnownRetailerContext?.RetailerId);
        }
        finally
        {
            // The restart comes before the scope is left, because the program is to close while
            // still in the other edition. The finally block keeps a failed assertion from leaving
            // the scope entered for later tests.
            Profile.Restart();
            AccountScope.LeaveSwitchedEdition();
        }

        // The first two rows give Sam back although Email was signed in last, and the other three
        // give nobody. The retailer returns to shopA in all five.
        Assert.Equal(packageShopperStays ? Sam : null, User.CachedUser?.Username);
        Assert.Equal(packageShopperStays, User.HasCachedNonEmptyUser);
        Assert.Equal("shopA", GlobalApplicationContext.KnownRetailerContext?.RetailerId);
    }

    [Fact]
    public void Registration_and_reminder_say_what_was_wrong()
    {
        // The server answers a reminder alike for every address; one that refuses an address is still understood.
        Controls.AnswerWith("reset_password", """{ "error_type": "UserNotExists" }""", 400);
        Assert.Equal(new(400, UserRemindPasswordStatus.UserNotExists), Remind());
        Controls.Restore();
        Assert.Equal(UserRegisteringResut.WrongPassword, Register(Email, "x"));
        Assert.Equal(UserRegisteringResut.Registered, Register(Email, Password));
        Assert.Equal(UserRegisteringResut.AlreadyExistingMail, Register(Email, Password));
        Assert.Equal(new(200, UserRemindPasswordStatus.Succeded), Remind());

        // The empty path is matched by both the registration and the reminder. An answer that
        // cannot be read becomes ConnectionError, yet its status of 409 is still passed on.
        Controls.AnswerWith("", "not JSON", 409);
        Assert.Equal(UserRegisteringResut.ConnectionError, Register(Email, Password));
        Assert.Equal(new(409, UserRemindPasswordStatus.ConnectionError), Remind());
        // One event for each registration so far: 400 for the weak password, 201 for the new
        // account, 409 for the taken address and 409 for the unreadable answer. The reminders add
        // none.
        Assert.Equal([400, 201, 409, 409], Events.Named("userAccountCreationStatus").Select(args => args.ResponseCode));
        Assert.Equal(4, Controls.CountRequests("user/register/"));

        // The account is made even though its answer never came: asked again, the server would say it is taken, so
        // the account is looked for instead, and found; nobody is signed in by the look.
        Controls.Restore();
        var signedIn = User.CachedUser;
        foreach (
            var (fault, expected) in new[]
            {
                ("LoseAnswer", UserRegisteringResut.Registered),
                ("CutShort", UserRegisteringResut.Registered),
                ("Down", UserRegisteringResut.ConnectionError),
            }
        )
        {
            var address = $"{fault.ToLowerInvariant()}{Email}";
            // The fault is spent on the registration alone, so the look that follows reaches a
            // working server.
            Controls.Add(new(Enum.Parse<FaultKind>(fault), "user/register/", Times: 1));
            var registration = RunToEnd(User.PrepareRegistrationTask(new MailAddress(address), Password)).Result;
            // Right after the request the three faults look alike. Only the look tells them apart:
            // with "Down" the request never arrived, so no account is found.
            Assert.Equal(UserRegisteringResut.Unheard, registration.RegisterStatus);
            Assert.Equal(expected, Finish(User.LookForAccount(new MailAddress(address), Password)).RegisterStatus);
        }
        Assert.Same(signedIn, User.CachedUser);
        // Four registrations before the loop and three in it make seven, so looking for an account
        // sends no further registration.
        Assert.Equal(7, Controls.CountRequests("user/register/"));

        // A look that a busy server turns away says nothing of the account, so it is no sign that none was made.
        foreach (var busy in new[] { 429, 503 })
        {
            var address = new MailAddress($"busy{busy}{Email}");
            Controls.Add(new(FaultKind.LoseAnswer, "user/register/", Times: 1));
            RunToEnd(User.PrepareRegistrationTask(address, Password));
            Controls.AnswerWith("user/login", "", busy);
            Assert.Equal(UserRegisteringResut.Unheard, Finish(User.LookForAccount(address, Password)).RegisterStatus);
            // The fixed login answer would otherwise stay in force for the next pass and the steps
            // after the loop.
            Controls.Restore();
        }

        // A reminder that went, or may have gone, is not told as a refusal or as no connection.
        Controls.LoseAnswer("reset_password", times: 1);
        // No status was received, so the code is 0.
        Assert.Equal(new(0, UserRemindPasswordStatus.Unheard), Remind());
        // The four are the refused reminder, the successful one, the 409 and this one; a reminder
        // that may have gone out is not sent again.
        Assert.Equal(4, Controls.CountRequests("reset_password"));

        static UserAuthStatusRemind Remind() => RunToEnd(User.PrepareRemindPasswordTask(new MailAddress(Email))).Result;
    }

    [Fact]
    public void A_reminder_that_the_server_refuses_for_too_many_says_so_and_is_sent_once()
    {
        Assert.Equal(UserRegisteringResut.Registered, Register(Email, Password));
        UserAuthStatusRemind Remind(string address) =>
            RunToEnd(User.PrepareRemindPasswordTask(new MailAddress(address))).Result;
        // The same address, however it is written.
        string[] forms = [Email, Email.ToUpperInvariant(), "Mia@Shop.example", Email, Email];
        // All five spellings count towards one address, so together they use up what the server
        // allows it.
        Assert.All(forms, form => Assert.Equal(UserRemindPasswordStatus.Succeded, Remind(form).RemindPasswordStatus));

        Assert.Equal(new(429, UserRemindPasswordStatus.TooManyReminders), Remind(Email));
        // Five accepted reminders and one refused make six, so the 429 was not followed by a
        // second try. The other address then succeeds, which shows that the limit belongs to the
        // address.
        Assert.Equal(6, Controls.CountRequests("reset_password"));
        Assert.Equal(UserRemindPasswordStatus.Succeded, Remind("other" + Email).RemindPasswordStatus);
    }

    [Fact]
    public void The_account_survives_a_restart_and_expires_a_minute_early()
    {
        // The answer mixes types on purpose: "valid" is a number in quotes, while region and
        // retailer_id are bare numbers that are read as text. Of the price key "7#a#b" the part
        // before the first # becomes PriceKeyId, and the permission "admin" is dropped, leaving
        // only the review one.
        var signedIn = User.CachedUser = User.GetUserFromServerJson(
            Email,
            Password,
            """
            { "token": "t", "valid": "3600", "price_key": "7#a#b", "region": 48, "retailer_id": 9,
              "user_id": "u1", "internal_app_name": "shop", "permissions": ["admin", "review"] }
            """
        );

        Profile.Restart();

        var user = User.CachedUser!;
        // A different object proves that the restart dropped the one in memory, so the values
        // below were read from storage.
        Assert.NotSame(signedIn, user);
        Assert.Equal(
            ("7", "48", "9", "u1", "shop"),
            (user.PriceKeyId, user.Region, user.RetailerId, user.UserId, user.InternalAppName)
        );
        Assert.Equal([User.Permission.ReviewMode], user.PermissionList);
        // 3600 seconds less the early minute is 3540: after 3539 the token still counts as valid,
        // and one second more ends it.
        Step(secondsEach: 3539);
        Assert.True(user.PredictIfTokenIsValid);
        Step(secondsEach: 1);
        Assert.False(user.PredictIfTokenIsValid);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_named_user_is_kept_only_by_a_store_that_may_keep_passwords_and_never_in_the_preferences(bool keeps)
    {
        CredentialStore.Implementation = new StandInStore(keeps);
        Register(Email, Password);
        SignIn(Email, Password);
        // For the running session the user is cached in either case; whether the store keeps
        // passwords only matters from the next start on.
        Assert.True(User.HasCachedNonEmptyUser);
        Assert.False(StoredUser.HasValue());

        Profile.Restart();
        Assert.Equal(keeps, User.HasCachedNonEmptyUser);
        // An empty name is turned into null, so the row that keeps nothing passes both with no
        // user and with a guest.
        Assert.Equal(keeps ? Email : null, User.CachedUser?.Username is { Length: > 0 } name ? name : null);
        var profile = string.Concat(
            Directory.EnumerateFiles(Profile.Root, "*", SearchOption.AllDirectories).Select(File.ReadAllText)
        );
        Assert.DoesNotContain(Email.HashString(), profile);
        Assert.DoesNotContain(Password.HashString(), profile);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_account_that_an_earlier_version_kept_in_the_preferences_moves_out_of_them(bool keeps)
    {
        var store = new StandInStore(keeps);
        // The password is put straight into the store while the account's JSON, with an empty
        // password, goes to the preferences. A start has to join the two halves.
        store.Write(CredentialStore.CachedPasswordName, Password);
        CredentialStore.Implementation = store;
        StoredUser.Value = new User
        {
            Username = Email,
            Password = "",
            UserId = "u1",
            ValidSeconds = 60,
        }.ToJson();
        Profile.Restart();

        Assert.Equal(keeps ? Password : null, User.CachedUser?.Password is { Length: > 0 } known ? known : null);
        // The preference is cleared in both rows, even when the store may not take the account
        // over and it is thereby lost.
        Assert.False(StoredUser.HasValue());
        Assert.Equal(keeps, store.Read("cachedUserAccount") is not null);
    }

    // A locked keyring keeps the password unread: that is no refusal, so nothing is sent without it and the account is
    // neither forgotten nor counted against; it goes on offline, at the start and at the account form's silent
    // sign-in alike, and is signed in at the first start whose keyring is open.
    [Fact]
    public void A_password_in_a_locked_keyring_is_never_sent_empty_and_the_account_signs_in_once_it_opens()
    {
        var store = new StandInStore(keepsPasswords: true);
        CredentialStore.Implementation = store;
        Register(Email, Password);
        SignIn(Email, Password);
        var sent = Controls.CountRequests("login");

        // Two locked starts in a row show that the first does no damage the second would reveal;
        // the third opens the keyring and signs in.
        foreach (var locked in (bool[])[true, true, false])
        {
            store.Locked = locked;
            Profile.Restart();
            var start = new LegacyTask("", LegacyTask.ExecutionPolicy.StopOnFail);
            StartupModule.UploadFileTask(start, updateContent: false);
            Assert.True(RunToEnd(start).FinishedWithSuccess);

            var user = User.CachedUser!;
            Assert.True(User.HasCachedNonEmptyUser);
            Assert.Equal((Email, locked), (user.Username, user.PasswordLocked));
            Assert.Equal(locked ? null : Password, user.Password);
            Assert.Equal(locked ? null : "signed in", user.Token is null ? null : "signed in");
            // The expected count is raised inside the assertion: a locked start adds nothing, the
            // open one adds a single login.
            Assert.Equal(sent += locked ? 0 : 1, Controls.CountRequests("login"));
            // The lock is lifted only to look inside. A locked StandInStore ignores password
            // writes but still erases, so a start that had forgotten the account would show here
            // as a missing password.
            store.Locked = false;
            Assert.Equal(Password, store.Read(CredentialStore.CachedPasswordName));
        }
    }

    // A keyring may take seconds to give a password: the account is read without it, and the start reads it on
    // another thread before it signs in.
    [Fact]
    public void The_stored_password_is_read_off_the_callers_thread_before_the_sign_in_needs_it()
    {
        var store = new StandInStore(keepsPasswords: true);
        CredentialStore.Implementation = store;
        User.CachedUser = new User
        {
            Username = Email,
            Password = Password,
            UserId = "u1",
        };
        Profile.Restart();

        Assert.Equal("u1", User.CachedUser!.UserId);
        // Reading the id has loaded the account, yet no password read was recorded.
        Assert.Empty(store.PasswordReaders);
        Finish(User.ReadStoredPasswordAhead());
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, store.PasswordReaders);
        Assert.Equal(Password, User.CachedUser.Password);
        // The password came from the read made ahead: the getter on this thread added no second
        // entry.
        Assert.Single(store.PasswordReaders);
    }

    /// <summary>
    /// Keeps secrets for the process; like a file beside its key, it may be told to keep no password, and like a locked
    /// keyring it may hold one unread.
    /// </summary>
    private sealed class StandInStore(bool keepsPasswords) : ICredentialStore
    {
        private readonly InMemoryCredentialStore secrets = new();

        public bool KeepsPasswords => keepsPasswords;

        public bool Locked { get; set; }

        /// <summary>The threads that have read the password, one entry a read.</summary>
        public System.Collections.Concurrent.ConcurrentQueue<int> PasswordReaders { get; } = new();

        /// <summary>
        /// A password read is recorded before the lock is looked at, so a refused read counts too.
        /// A locked store throws only when it holds a password; with none stored it returns null
        /// like an open one.
        /// </summary>
        public string? Read(string name)
        {
            if (name != CredentialStore.CachedPasswordName)
                return secrets.Read(name);
            PasswordReaders.Enqueue(Environment.CurrentManagedThreadId);
            return Locked && secrets.Read(name) is not null
                ? throw new CredentialLockedException(name)
                : secrets.Read(name);
        }

        /// <summary>
        /// While locked, a password write is dropped without an error, and other names are still
        /// written.
        /// </summary>
        public void Write(string name, string secret)
        {
            if (!(Locked && name == CredentialStore.CachedPasswordName))
                secrets.Write(name, secret);
        }

        public void Erase(string name) => secrets.Erase(name);
    }

    [Fact]
    public void A_damaged_user_is_removed_and_the_anonymous_one_takes_over()
    {
        User.CachedUser = new User();
        // The damaged text is put directly into the preference, and only the restart makes the
        // program read it.
        StoredUser.Value = "{ damaged";
        Profile.Restart();

        Assert.False(User.HasCachedNonEmptyUser);
        Assert.True(User.CachedUser!.IsEmptyUser());
        Assert.False(StoredUser.HasValue());
    }

    [Fact]
    public void A_links_token_does_not_outlast_logging_out()
    {
        SignIn("", "");
        GlobalApplicationContext.PassedToken = "from a link";
        // A token passed in by a link takes the place of the one the sign-in obtained.
        Assert.Equal("from a link", User.CachedUser!.Token!.LastValidToken);

        User.CachedUser.Logout();
        Assert.False(User.HasCachedUser);

        SignIn("", "");
        Assert.NotEqual("from a link", User.CachedUser!.Token!.LastValidToken);
        // Logging out drops the old link's token only; one that arrives later is taken up again.
        GlobalApplicationContext.PassedToken = "from another";
        Assert.Equal("from another", User.CachedUser.Token!.LastValidToken);
    }

    private static PlayerPrefsVariable<string> StoredUser => new("cachedUserKey".HashString());

    /// <summary>
    /// Returns the finished task even when the sign-in failed, so a caller that cares has to check
    /// FinishedWithSuccess.
    /// </summary>
    private static LegacyTask SignIn(string name, string password) =>
        RunToEnd(User.PrepareAuthenticationTask(name, password));

    private static UserRegisteringResut Register(string email, string password) =>
        RunToEnd(User.PrepareRegistrationTask(new MailAddress(email), password)).Result.RegisterStatus;
}
