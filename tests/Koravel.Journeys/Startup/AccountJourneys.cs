/*
 * Takes accounts through registration, sign-in, refusal, password reset and sign-out by way of the
 * visible form. Journeys about staying signed in run the program several times over one Profile,
 * so what one run leaves there is what the next one starts with. OpenForm goes through OpenMenu,
 * which goes through the categories, and Acknowledge reads and closes a popup before the next
 * step.
 */
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Journeys.Catalog;

namespace Koravel.Journeys.Startup;

public sealed class AccountJourneys
{
    private const string Email = "maja@example.com";
    private const string Password = "a long walnut table";

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public async Task A_new_user_registers_signs_in_stays_signed_in_and_signs_out(string device)
    {
        using var profile = new Profile();
        // The same journey is run three times below, and the shared profile carries the session
        // from one start to the next.
        var journey = Journey.On(device).In(profile);

        await journey.Run(async app =>
        {
            await OpenForm(app);
            Assert.False(app.IsEnabled("LogInButton"));
            app.Screenshot($"sign-in-{device}");

            // This name is clicked twice: here it leads to the registration fields, and below,
            // once they are filled in, it submits them.
            await app.Click("login_CreateAccount");
            await app.Fill("EmailField", Email);
            await app.Fill("PasswordField", Password);
            await app.Fill("RepeatPasswordField", "something else");
            app.Screenshot($"register-{device}");
            await app.Click("login_CreateAccount");
            await Acknowledge(app, "match");
            // The differing passwords must be caught before anything is sent, so the server has
            // seen no registration request.
            Assert.Equal(0, app.Server.CountRequests("user/register/"));

            await app.Fill("RepeatPasswordField", Password);
            await app.Press(Key.Enter);
            await Acknowledge(app, "has been created");

            // Only the password is typed here, so signing in relies on the e-mail address still
            // being in the form.
            await app.Fill("PasswordField", Password);
            await app.Click("LogInButton");
            await app.WaitFor("Sofas");
        });

        await journey.Run(async app =>
        {
            // No sign-in happens in this run; the address in the menu can only come from the
            // profile.
            await OpenMenu(app);
            Assert.True(app.ShowsTextWith(Email));
            await app.Click("Sign out");
            await app.Click("Continue without an account");
            await app.WaitFor("Sofas");
        });

        // A third start shows that signing out was kept too, not just applied to the run in which
        // it happened.
        await journey.Run(async app =>
        {
            await OpenMenu(app);
            Assert.True(app.Shows("Sign in"));
            Assert.False(app.ShowsTextWith(Email));
        });
    }

    [Fact]
    public Task Accounts_that_cannot_sign_in_are_told_why_and_a_password_can_be_reset() =>
        Journey.OnPc.Run(async app =>
        {
            await OpenForm(app);
            await app.SignIn("anna", "wrong");
            await app.WaitFor("The e-mail address or password is incorrect.");
            app.Screenshot("refused");
            await app.SignIn("inactive");
            await app.WaitFor("This account is not active.");
            await app.SignIn("expired");
            // Signing in with the expired account opens one page in the browser, besides the
            // notice in the program.
            await app.Until(() => app.Browser.Opened.Count == 1);
            await app.WaitFor("Choose a new password");
            await app.Click("OK");

            await app.Click("Forgot your password?");
            await app.Fill("EmailField", "anna@morvessa.example");
            app.Screenshot("reset");
            await app.Click("Send the link");
            await app.Click("OK");
            // The server writes the mail after its answer.
            var mails = Path.Combine(app.ProfileFolder, "Server", "mails");
            // The folder is tested first because listing a missing folder throws.
            await app.Until(() => Directory.Exists(mails) && Directory.GetFiles(mails).Length > 0);
            Assert.Single(Directory.GetFiles(mails));

            await app.Click("Back");
            await app.WaitFor("Sofas");
        });

    [Fact]
    public Task The_catalog_still_opens_after_signing_out_and_leaving_the_form() =>
        Journey.OnPc.Run(async app =>
        {
            await OpenForm(app);
            await app.SignIn("sam");
            await app.OpenCategory("Armchairs");
            // Prices with this sign appear while sam is signed in, and the check after signing out
            // expects them gone.
            Assert.True(app.ShowsTextWith("$"));

            await app.Click("Menu");
            await app.Click("Sign out");
            await app.Press(Key.Escape);
            // The form must be gone before Escape is pressed again, so that the second press acts
            // on what lies under it.
            await app.WaitUntilGone("AccountForm");
            await app.Press(Key.Escape);
            await app.OpenCategory("Lighting");
            Assert.False(app.ShowsTextWith("$"));
        });

    [Fact]
    public async Task An_edition_for_reviewers_admits_only_them_and_shows_what_is_unpublished()
    {
        using var profile = new Profile();
        var reviewers = Path.Combine(AppContext.BaseDirectory, "editions", "Review");
        var journey = Journey.OnPc.In(profile).With("--assets", reviewers, "--development");

        // There is no OpenForm here: this edition is expected to ask for an account as it starts.
        await journey.Run(async app =>
        {
            await app.SignIn("anna");
            await app.WaitFor("This account has no access to review mode.");
            app.Screenshot("review-refused");
            // The refusal leaves the form usable, so another account can be tried straight away.
            await app.SignIn("reviewer");
            await app.WaitFor("Next season");
        });
        // The second start signs nobody in, so the reviewer's access must have been kept in the
        // profile.
        await journey.Run(app => app.WaitFor("Next season"));
    }

    private static async Task OpenMenu(App app)
    {
        await app.OpenCategories();
        await app.Click("Menu");
    }

    private static async Task OpenForm(App app)
    {
        await OpenMenu(app);
        await app.Click("Sign in");
        await app.WaitFor("AccountForm");
    }

    /// <summary>
    /// Waits for the popup, checks that its text contains the given words in the same case, and
    /// closes it so that it doesn't cover the next step.
    /// </summary>
    private static async Task Acknowledge(App app, string words)
    {
        await app.WaitFor("PopupText");
        Assert.Contains(words, app.TextOf("PopupText"));
        await app.Click("OK");
    }
}
