/*
 * Drives the program through its start: the landing screen, a server that is down, answers in
 * error or serves damaged content, an account kept from the last start, and a withdrawn version. A
 * journey bound to a profile can be run several times, and each run is a new start that finds what
 * the run before left there, so the order of the runs is part of the test. StartServer gives a
 * test its own server, whose Controls are set before or between the runs. xUnit builds this class
 * anew for every test case, so the two profiles are not shared between cases.
 */
using Koravel.Core.Modules;
using Koravel.Core.Startup.Screens;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Journeys.Links;
using Koravel.Server;

namespace Koravel.Journeys.Startup;

public sealed class LaunchJourneys : IDisposable
{
    /// <summary>
    /// The title for a server that can't be reached. Tests whose server does answer assert that it
    /// is absent, so it must stay equal to the program's wording, or those checks would pass
    /// without checking anything.
    /// </summary>
    private const string NoConnection = "No connection";

    private readonly Profile profile = new();
    /// <summary>
    /// Holds the server's state, apart from the profile that the program itself writes to. The test
    /// of a package that can't be copied uses it as the assets folder instead.
    /// </summary>
    private readonly Profile scratch = new();

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public async Task The_landing_screen_is_passed_once(string device)
    {
        // Both runs go through this one journey and so share the profile, which is where the
        // second start can learn that the landing screen was passed.
        var journey = Journey.On(device).In(profile);
        await journey.Run(async app =>
        {
            await app.WaitFor("View the catalog");
            await app.Settle();
            app.Screenshot($"landing-{device}");
            await app.Click("View the catalog");
            await app.WaitFor("Sofas");
        });

        // Nothing is clicked here, so the catalog comes up only if the start leaves out the
        // landing screen by itself.
        await journey.Run(app => app.WaitFor("Sofas"));
    }

    [Theory]
    [InlineData("pc", "")]
    [InlineData("phone", "")]
    [InlineData("pc", "register_device_class")]
    [InlineData("pc", "user/login")]
    public async Task A_first_start_without_the_server_says_so_and_quits(string device, string deadAddress)
    {
        using var server = StartServer();
        server.Controls.GoDown(deadAddress);

        await Journey
            .On(device)
            .With("--server", server.Url)
            .Run(async app =>
            {
                // An error that names api/status is allowed for the rows with an empty address
                // only. The other rows take down a different address, and there such an error
                // would be unexpected.
                if (deadAddress == "")
                    app.AllowError("api/status");
                await app.WaitFor(NoConnection);
                // Escape must not dismiss the message: the click on OK below still needs it to be
                // open.
                await app.Press(Key.Escape);
                app.Screenshot($"no-connection-{device}");

                await app.Click("OK");
                Assert.True(app.HasQuit);
            });
    }

    [Theory]
    [InlineData("pc", "English", "register_device_class", "Server unavailable")]
    [InlineData("phone", "Polish", "register_device_class", "Serwer niedostępny")]
    [InlineData("pc", "English", "user/login", "Server unavailable")]
    [InlineData("pc", "English", "api/status", "Server unavailable")]
    public async Task A_first_start_whose_server_answers_in_trouble_says_so_and_quits(
        string device,
        string language,
        string troubled,
        string title
    )
    {
        using var server = StartServer();
        server.Controls.Fail(troubled, status: 503);

        await Journey
            .On(device)
            .With("--server", server.Url)
            .With("--language", language)
            .Run(async app =>
            {
                app.AllowError(troubled);
                await app.WaitFor(title);
                // A 503 is an answer, so it must not be told as a missing connection. The rows run
                // in two languages, and ruling out both wordings lets one check serve them all.
                Assert.False(app.Shows(NoConnection) || app.Shows("Brak połączenia"));
                await app.Settle();
                // A slash would turn part of the picture's name into a folder, so user/login
                // becomes user-login.
                app.Screenshot($"server-unavailable-at-start-{device}-{language}-{troubled.Replace('/', '-')}");

                await app.Click("OK");
                Assert.True(app.HasQuit);
            });
    }

    /// <summary>
    /// The status decides the title for 500 and 404; with status 200 the body does. The last row's
    /// {} is valid JSON but holds no account, and must end in the same words as a body that can't
    /// be parsed.
    /// </summary>
    [Theory]
    [InlineData("wlfilelist", 500, "", "Server unavailable")]
    [InlineData("wlfilelist", 404, "", "Not found")]
    [InlineData("wlfilelist", 200, "<\u0001{not a list", "Can't be shown")]
    [InlineData("user/login", 200, "<\u0001{not an account", "Can't be shown")]
    [InlineData("user/login", 200, "{}", "Can't be shown")]
    public async Task A_first_start_whose_content_list_or_sign_in_answers_wrong_words_it_by_kind(
        string address,
        int status,
        string body,
        string title
    )
    {
        using var server = StartServer();
        server.Controls.AnswerWith(address, body, status);

        await Journey
            .OnPc.With("--server", server.Url)
            .Run(async app =>
            {
                app.AllowError(address);
                app.AllowError("cannot be read");
                await app.WaitFor(title);
                Assert.False(app.Shows(NoConnection) || app.ShowsTextWith("internet connection"));
                await app.Settle();
                // The body's length tells apart the two user/login rows, which share their status:
                // they end in 200-17 and 200-2. Without it the second picture would take the name
                // of the first.
                app.Screenshot($"start-{address.Replace("/", "-")}-{status}-{body.Length}");

                await app.Click("OK");
                Assert.True(app.HasQuit);
            });
    }

    [Fact]
    public async Task An_account_that_the_server_refuses_at_the_next_start_is_signed_out_and_the_start_goes_on()
    {
        using var server = StartServer();
        var journey = Journey.OnPc.In(profile).With("--server", server.Url);
        await journey.Run(async app =>
        {
            await app.EnterCatalog();
            await app.AcknowledgeHints();
            await app.SignInFromMenu("sam");
        });

        // The refusal is used up by one request, the next start's sign-in with the kept account. A
        // sign-in after it gets the server's own answer again, so the start can go on.
        server.Controls.AnswerWith("user/login", "", 403, times: 1);
        await journey.Run(async app =>
        {
            await app.WaitFor("Signed out");
            Assert.False(app.Shows(NoConnection));
            await app.Settle();
            app.Screenshot("signed-out-at-start");
            await app.Click("OK");
            // Unlike the messages of a failed first start, this one lets the program go on after
            // OK. The menu offering "Sign in" then shows that the account is really gone.
            Assert.False(app.HasQuit);
            await app.WaitFor("Sofas");
            await app.Click("Menu");
            await app.WaitFor("Sign in");
        });
    }

    // A password that the keyring holds locked is no refusal: no sign-in goes without it, which the server would count
    // as a wrong password, and the account goes on offline until a start whose keyring is open.
    [Fact]
    public async Task An_account_whose_keyring_is_locked_at_the_next_start_goes_on_and_is_signed_in_once_it_opens()
    {
        Assert.SkipUnless(Journey.HasKeyring.Value, "No keyring can be started here.");
        using var server = StartServer();
        var journey = Journey.OnPc.In(profile).With("--server", server.Url);
        await journey.Run(async app =>
        {
            await app.EnterCatalog();
            await app.AcknowledgeHints();
            await app.SignInFromMenu("sam");
        });
        // The first run sends sign-ins of its own, so the later checks compare with this count and
        // not with a fixed number.
        var sent = server.Controls.CountRequests("user/login");

        // The locked keyring is meant for this run alone. Its result isn't kept, and the journey
        // itself is run again below with the keyring open.
        await journey
            .WithKeyringLocked()
            .Run(async app =>
            {
                await app.WaitFor("Sofas");
                Assert.False(app.Shows("Signed out"));
                await app.Click("Menu");
                await app.WaitFor("Sign out");
            });
        Assert.Equal(sent, server.Controls.CountRequests("user/login"));

        await journey.Run(async app =>
        {
            await app.WaitFor("Sofas");
            await app.Click("Menu");
            await app.WaitFor("Sign out");
        });
        // Exactly one more: the start sends the kept password once, with nobody filling in the
        // form.
        Assert.Equal(sent + 1, server.Controls.CountRequests("user/login"));
    }

    // A sign-out while the keyring is locked cannot take the password out of it: it stays there, unread, until the
    // first start whose keyring is open, which removes it before anyone signs in, also when that start is offline.
    [Fact]
    public async Task A_password_left_in_a_locked_keyring_by_a_sign_out_goes_at_the_next_start_with_it_open()
    {
        Assert.SkipUnless(Journey.HasKeyring.Value, "No keyring can be started here.");
        using var server = StartServer();
        var folder = profile.Folder;
        var journey = Journey.OnPc.In(profile).With("--server", server.Url);
        await journey.Run(async app =>
        {
            await app.EnterCatalog();
            await app.AcknowledgeHints();
            await app.SignInFromMenu("sam");
        });

        var held = false;
        await journey
            .WithKeyringLocked()
            .Run(async app =>
            {
                await app.WaitFor("Sofas");
                await app.Click("Menu");
                await app.Click("Sign out");
                await app.WaitFor("AccountForm");
                app.Screenshot("signed-out-with-the-keyring-locked");
                await app.Press(Key.Escape);
                await app.WaitUntilGone("AccountForm");
                // Asked inside the run, while its keyring is still locked and after the sign-out
                // has finished. The result goes to a variable outside, to be asserted once the run
                // is over.
                held = KeyringHoldsPassword(folder);
            });
        Assert.True(held);

        // Offline, so that no guest is signed in and stored in its place.
        server.Controls.GoDown();
        await journey.Run(async app =>
        {
            app.AllowError("Sample server:");
            // Polled, because the password is removed at some point during the start. The
            // condition holds only when the keyring is open and has no entry, since a locked entry
            // counts as held.
            await app.Until(() => !KeyringHoldsPassword(folder));
        });
    }

    // Asked of the keyring itself: one that holds the password locked holds it all the same.
    private static bool KeyringHoldsPassword(string profileFolder)
    {
        // Connect can return null, and the ! relies on the caller having skipped the test where no
        // keyring can be started.
        using var keyring = Koravel.Desktop.Devices.SecretServiceCredentialStore.Connect(profileFolder)!;
        try
        {
            return keyring.Read(Koravel.Backend.Accounts.CredentialStore.CachedPasswordName) is not null;
        }
        catch (Koravel.Backend.Accounts.CredentialLockedException)
        {
            return true;
        }
    }

    [Fact]
    public async Task A_second_start_without_the_server_lists_what_was_seen()
    {
        using var server = StartServer();
        var journey = Journey.OnPc.In(profile).With("--server", server.Url);
        await journey.Run(async app =>
        {
            await app.EnterCatalog();
            await app.WaitFor("Sofas");
        });

        // The list has to be seen once while the server is up. After this the second start has
        // only what the profile kept.
        server.Controls.GoDown();
        await journey.Run(async app =>
        {
            await app.WaitFor("Sofas");
            await app.Settle();
            app.Screenshot("offline");
        });
    }

    /// <summary>
    /// No package is put into the scratch folder, so the copy fails at FilesInfo.txt. The start
    /// must then end in a message and quit on OK.
    /// </summary>
    [Fact]
    public Task A_package_that_cannot_be_copied_ends_the_start_with_a_message() =>
        Journey
            .OnPc.With("--assets", scratch.Folder)
            .Run(async app =>
            {
                app.AllowError("FilesInfo.txt");
                await app.WaitFor("Cannot start");
                await app.Click("OK");
                Assert.True(app.HasQuit);
            });

    [Fact]
    public async Task A_withdrawn_version_stays_behind_its_warning()
    {
        using var server = StartServer();
        server.Controls.Deprecated = true;

        await Journey
            .OnPc.With("--server", server.Url)
            .Run(async app =>
            {
                await app.WaitFor("PopupText");
                await app.Press(Key.Escape);
                app.Screenshot("deprecated");

                Assert.Contains("no longer supported", app.TextOf("PopupText"));
                // There must be no way around the warning: Escape has already been pressed, and
                // neither the start button nor a close button may be offered.
                Assert.False(app.Shows("StartButton") || app.Shows("Close"));
            });
    }

    [Fact]
    public async Task Words_that_change_on_the_server_show_from_the_start_after_the_next()
    {
        using var server = StartServer();
        server.Controls.WriteFile(
            "editions/Morvessa/Assets/Languages/English.xml",
            """<root><string name="landing_Start">See what is new</string></root>"""
        );
        var journey = Journey.OnPc.In(profile).With("--server", server.Url);

        // The new words are on the server before this run, yet it still shows the old ones: a
        // start uses the words it already has, and what it fetches serves the next.
        await journey.Run(app => app.WaitFor("View the catalog"));
        await journey.Run(app => app.WaitFor("See what is new"));
    }

    [Theory]
    [InlineData(
        "UIGraphics/Colors.xml",
        "<root><list-item><name>C1</name><hexValue>green</hexValue></list-item></root>"
    )]
    [InlineData("Languages/English.xml", "<root><string>no name</string></root>")]
    [InlineData("UIGraphics/Brand.bundle", "not a bundle")]
    public async Task A_damaged_content_file_is_reported_by_name_and_the_start_goes_on(string file, string text)
    {
        using var server = StartServer();
        // Broken in every row beside the row's own file, to check that the log stays silent about
        // this one while it names the other exactly once.
        server.Controls.WriteFile("editions/Morvessa/Assets/Stylesheets/Swatches.json", "{ broken");
        server.Controls.WriteFile("editions/Morvessa/Assets/" + file, text);
        var journey = Journey.OnPc.In(profile).With("--server", server.Url);

        // This run brings the damaged file into the profile. The next one loads it and logs the
        // complaint, which is why only that run allows the error.
        await journey.Run(app => app.WaitFor("View the catalog"));
        await journey.Run(async app =>
        {
            app.AllowError(Path.GetFileName(file));
            await app.WaitFor("View the catalog");
            Assert.Single(app.Logged, entry => entry.Message.Contains(Path.GetFileName(file)));
            Assert.DoesNotContain(app.Logged, entry => entry.Message.Contains("Swatches.json"));
        });
    }

    [Fact]
    public Task A_failure_that_nobody_awaits_is_reported_and_survived() =>
        Journey.OnPc.Run(async app =>
        {
            app.AllowError("Nobody waits");
            await app.Started();
            // The failed task is made inside another method and dropped at once, so that no
            // variable of the test keeps it alive.
            await Task.Run(() =>
            {
                _ = Task.FromException(new IOException("Nobody waits"));
            });

            await app.Until(() =>
            {
                // .NET reports an unobserved task exception only when the failed task is
                // finalized, so a collection has to be forced. Finalizers run on their own thread,
                // hence a new collection at each poll until the entry is logged.
                GC.Collect();
                return app.Logged.Any(entry => entry.Message.Contains("Nobody waits"));
            });
            var reports = Path.Combine(app.ProfileFolder, "CrashReports");
            // GetFiles throws if the folder does not exist, so its existence is tested first. The
            // report may also be written later than the log entry.
            await app.Until(() => Directory.Exists(reports) && Directory.GetFiles(reports).Length > 0);
        });

    [Fact]
    public Task The_multi_brand_start_screen_explains_the_ways_to_a_brand() =>
        Journey.OnPhone.Run(async app =>
        {
            await app.Started();
            const string name = TaveluneStartupModule.ModuleName;
            // Loads the module straight into the running program, with one name for both module
            // and prefab, so the screen shows without a start that leads to it.
            Module.LoadModule(Module.CreateModule(new() { Name = name, PrefabName = name }));
            await app.Settle();
            app.Screenshot("multi-brand");

            await app.Click("I came from a website");
            app.Screenshot("multi-brand-website");
            Assert.True(app.ShowsTextWith("product's page"));
        });

    /// <summary>
    /// xUnit calls this after each test case. By then the test's own using has disposed the server,
    /// which kept its state in the scratch folder.
    /// </summary>
    public void Dispose()
    {
        profile.Dispose();
        scratch.Dispose();
    }

    /// <summary>
    /// The caller owns the server and disposes it. It has to be started before the journey is
    /// built, because the journey needs its Url.
    /// </summary>
    private KoravelServer StartServer() =>
        KoravelServer.Start(
            new()
            {
                CatalogFolder = ShippedCatalog.Folder,
                StateFolder = scratch.Folder,
                TestControls = true,
            }
        );
}
