using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Koravel.Server.Accounts;

namespace Koravel.Server.Tests;

public class AccountTests : ServerTest
{
    [Fact]
    public async Task A_guest_gets_the_editions_prices_and_an_account_its_own()
    {
        var guest = await SignIn();
        Assert.Equal(
            ("EU", "eu#retail", "Shop"),
            ((string?)guest["region"], (string?)guest["price_key"], (string?)guest["internal_app_name"])
        );
        Assert.Equal((string?)guest["user_id"], (string?)(await SignIn())["user_id"]);
        Assert.NotEqual((string?)guest["user_id"], (string?)(await SignIn(device: "d2"))["user_id"]);

        Assert.Equal("us#retail", (string?)(await SignIn("SAM@example.com", Password))["price_key"]);
        var reviewer = await SignIn("reviewer@example.com", Password);
        Assert.Equal(
            ("review", "Outlet"),
            ((string?)reviewer["permissions"]![0], (string?)reviewer["internal_app_name"])
        );
    }

    [Theory]
    [InlineData("login", "anna@example.com", "wrong", 403, "IncorrectAuthData")]
    [InlineData("login", "anna@example.com", "", 403, "IncorrectAuthData")]
    [InlineData("login", "nobody@example.com", Password, 403, "IncorrectAuthData")]
    [InlineData("login", "inactive@example.com", Password, 400, "InactiveAccount")]
    [InlineData("register", "Anna@example.com", Password, 409, "UserAlreadyExists")]
    [InlineData("register", "Eve <eve@example.com>", Password, 400, "InvalidUserName")]
    [InlineData("register", "eve@example.com", "short", 400, "InvalidPassword")]
    public async Task Refusals_name_their_reason(
        string action,
        string username,
        string password,
        int status,
        string reason
    ) => await AssertRefused(status, reason, await PostAccount(action, username, password));

    [Fact]
    public async Task A_registered_account_and_its_token_outlive_a_restart_and_neither_secret_is_stored()
    {
        Assert.Equal(HttpStatusCode.Created, (await PostAccount("register", "eve@example.com", Password)).StatusCode);
        var token = (string)(await SignIn("eve@example.com", Password))["token"]!;
        await StatusOf($"?token={token}");

        Restart();

        await SignIn("eve@example.com", Password);
        Assert.Equal(HttpStatusCode.OK, await Confirm(token));
        var stored = string.Concat(
            Directory.GetFiles(State, "*", SearchOption.AllDirectories).Select(File.ReadAllText)
        );
        Assert.DoesNotContain(Password, stored);
        Assert.DoesNotContain(token, stored);
    }

    [Fact]
    public async Task A_token_is_good_only_as_issued_and_while_its_account_is_active()
    {
        var sam = (string)(await SignIn("sam@example.com", Password))["user_id"]!;
        var token = (string)(await SignIn("anna@example.com", Password))["token"]!;
        var parts = token.Split('.');
        string[] forged =
        [
            "nonsense",
            $"{sam}.{parts[1]}.{parts[2]}",
            $"{parts[0]}.9{parts[1]}.{parts[2]}",
            "guest-1.9999999999.",
        ];
        foreach (var attempt in forged)
            Assert.Equal(HttpStatusCode.Forbidden, await Confirm(attempt));

        var accounts = File.ReadAllText(Path.Combine(Catalog, "accounts.json"));
        Controls.WriteFile(
            "accounts.json",
            accounts.Replace("\"anna@example.com\",", "\"anna@example.com\", \"inactive\": true,")
        );
        Assert.Equal(HttpStatusCode.Forbidden, await Confirm(token));
    }

    [Fact]
    public async Task An_expired_password_gives_no_token_until_it_is_changed()
    {
        var user = await SignIn("expired@example.com", Password);
        Assert.Null(user["token"]);

        Assert.Equal(HttpStatusCode.Forbidden, await Change(present: "a guess"));
        Assert.Equal(HttpStatusCode.OK, await Change(present: Password));
        Assert.NotNull((await SignIn("expired@example.com", "a new password"))["token"]);

        async Task<HttpStatusCode> Change(string present) =>
            (
                await PostForm(
                    (string)user["change_password_url"]!,
                    ("username", "expired@example.com"),
                    ("password", present),
                    ("new_password", "a new password")
                )
            ).StatusCode;
    }

    [Theory]
    [InlineData("login")]
    [InlineData("page")]
    public async Task Wrong_passwords_make_an_account_wait_longer_and_longer_even_when_sent_at_once(string where)
    {
        var clock = new ManualClock();
        Restart(options => options with { Clock = clock });

        var first = await Task.WhenAll(Enumerable.Range(0, 64).Select(_ => Try("wrong")));
        Assert.InRange(first.Count(status => status == HttpStatusCode.Forbidden), 5, 6);
        Assert.All(first, status => Assert.True(status is HttpStatusCode.Forbidden or (HttpStatusCode)429));

        // The right password waits too, until the time named in the refusal has passed.
        var refused = await Post(Password);
        Assert.Equal((HttpStatusCode)429, refused.StatusCode);
        var wait = TimeSpan.FromSeconds(int.Parse(refused.Headers.GetValues("Retry-After").Single()));
        clock.Advance(wait);
        Assert.Equal(HttpStatusCode.Forbidden, await Try("wrong"));
        Assert.Equal((HttpStatusCode)429, await Try(Password));
        clock.Advance(wait * 2);
        Assert.Equal(HttpStatusCode.OK, await Try(Password));
        // A right password starts the account afresh.
        Assert.Equal(HttpStatusCode.Forbidden, await Try("wrong"));

        async Task<HttpStatusCode> Try(string password) => (await Post(password)).StatusCode;

        Task<HttpResponseMessage> Post(string password) =>
            where == "login"
                ? PostAccount("login", "anna@example.com", password)
                : PostForm(
                    "account/password/",
                    ("username", "anna@example.com"),
                    ("password", password),
                    ("new_password", Password)
                );
    }

    [Fact]
    public async Task One_address_that_guesses_at_many_accounts_waits_and_other_addresses_do_not()
    {
        Restart(options => options with { Clock = new ManualClock() });
        for (var i = 0; i < 20; i++)
            await AssertRefused(403, "IncorrectAuthData", await PostAccount("login", $"guess{i}@example.com", "wrong"));

        await AssertRefused(429, "TooManyAttempts", await PostAccount("login", "anna@example.com", Password));
        Http.DefaultRequestHeaders.Add("X-Forwarded-For", "203.0.113.9");
        await SignIn("anna@example.com", Password);
    }

    [Theory]
    [InlineData("2001:db8:7:1::2", 429)]
    [InlineData("2001:db8:7:1:ffff:1:2:3", 429)]
    [InlineData("2001:db8:7:2::1", 200)]
    [InlineData("192.0.2.8", 200)]
    public async Task An_ipv6_network_that_a_single_host_is_given_counts_as_one_address(string other, int status)
    {
        Restart(options => options with { Clock = new ManualClock() });
        Http.DefaultRequestHeaders.Add("X-Forwarded-For", "2001:db8:7:1::1");
        for (var i = 0; i < 20; i++)
            await AssertRefused(403, "IncorrectAuthData", await PostAccount("login", $"guess{i}@example.com", "wrong"));

        Http.DefaultRequestHeaders.Remove("X-Forwarded-For");
        Http.DefaultRequestHeaders.Add("X-Forwarded-For", other);
        Assert.Equal(status, (int)(await PostAccount("login", "anna@example.com", Password)).StatusCode);
    }

    [Theory]
    [InlineData("login")]
    [InlineData("page")]
    public async Task A_wrong_password_costs_the_same_work_whether_or_not_the_address_has_an_account(string where)
    {
        var wrong = $"wrong-{where}-{Guid.NewGuid()}";
        var hashed = 0;
        PasswordHash.Hashing = password =>
        {
            if (password == wrong)
                Interlocked.Increment(ref hashed);
        };
        try
        {
            var work = new List<int>();
            foreach (var address in new[] { "anna@example.com", "nobody@example.com" })
            {
                var before = hashed;
                var answer =
                    where == "login"
                        ? await PostAccount("login", address, wrong)
                        : await PostForm(
                            "account/password/",
                            ("username", address),
                            ("password", wrong),
                            ("new_password", Password)
                        );
                Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
                work.Add(hashed - before);
            }

            Assert.Equal([1, 1], work);
        }
        finally
        {
            PasswordHash.Hashing = null;
        }
    }

    [Fact]
    public async Task A_reminder_is_answered_alike_for_every_address_and_mailed_only_to_an_account()
    {
        var answers = new List<(HttpStatusCode, string)>();
        foreach (var address in new[] { "nobody@example.com", "anna@example.com", "not an address" })
        {
            var answer = await PostAccount("reset_password", address);
            answers.Add((answer.StatusCode, await answer.Content.ReadAsStringAsync()));
        }

        Assert.Single(answers.Distinct());
        Assert.Equal(HttpStatusCode.OK, answers[0].Item1);
        await Server.RemindersSent;
        Assert.Contains(
            "anna@example.com",
            File.ReadAllText(Directory.GetFiles(Path.Combine(State, "mails")).Single())
        );
    }

    [Fact]
    public async Task A_reminders_link_sets_the_password_once_and_ends_earlier_tokens()
    {
        var earlier = (string)(await SignIn("anna@example.com", Password))["token"]!;
        await Json(await PostAccount("reset_password", "anna@example.com"));
        await Server.RemindersSent;
        var mail = File.ReadAllText(Directory.GetFiles(Path.Combine(State, "mails"), "*.eml").Single());
        var token = Regex.Match(Unquoted(mail), @"token=(\S+)").Groups[1].Value;

        Assert.Equal(HttpStatusCode.Forbidden, await Confirm(token));
        Assert.Equal(HttpStatusCode.Forbidden, await Reset(earlier));
        Assert.Equal(HttpStatusCode.OK, await Reset(token));
        Assert.Equal(HttpStatusCode.Forbidden, await Reset(token));
        Assert.Equal(HttpStatusCode.Forbidden, await Confirm(earlier));
        await SignIn("anna@example.com", "a new password");

        async Task<HttpStatusCode> Reset(string with) =>
            (await PostForm("account/password/", ("token", with), ("new_password", "a new password"))).StatusCode;

        static string Unquoted(string mail) =>
            Regex.Replace(
                mail.Replace("=\r\n", ""),
                "=([0-9A-F]{2})",
                code => Encoding.ASCII.GetString(Convert.FromHexString(code.Groups[1].Value))
            );
    }

    // Whoever asks for someone else's reminder chooses the request's Host and forwarded headers; the link, as good as
    // the password, leads to the server all the same: its public address, or else the one it listens on.
    [Theory]
    [InlineData(null, null)]
    [InlineData("https://shop.example/koravel", "https://shop.example/koravel/")]
    [InlineData("http://[::1]:8080/", "http://[::1]:8080/")]
    [InlineData("HTTPS://Shop.Example:8443/Koravel", "https://shop.example:8443/Koravel/")]
    [InlineData("https://sklep.żółw.example/", "https://sklep.xn--w-uga1v8h.example/")]
    public async Task A_reminders_link_leads_to_the_servers_own_address_whatever_host_the_request_names(
        string? publicUrl,
        string? expected
    )
    {
        Restart(options => options with { PublicUrl = publicUrl });
        using var forged = new HttpRequestMessage(HttpMethod.Post, "api/user/reset_password/")
        {
            Content = new FormUrlEncodedContent(
                new Dictionary<string, string>
                {
                    ["api"] = "1.0",
                    ["app"] = "shop",
                    ["username"] = "anna@example.com",
                }
            ),
        };
        forged.Headers.Host = "attacker.example";
        forged.Headers.Add("X-Forwarded-Proto", "https");
        forged.Headers.Add("X-Forwarded-Host", "attacker.example");
        Assert.Equal(HttpStatusCode.OK, (await Http.SendAsync(forged)).StatusCode);
        await Server.RemindersSent;

        var mail = File.ReadAllText(Directory.GetFiles(Path.Combine(State, "mails"), "*.eml").Single());
        var link = Regex.Match(mail.Replace("=\r\n", ""), @"(https?://\S*?)account/password/\?token=").Groups[1].Value;
        Assert.Equal(expected ?? Server.Url + "/", link);
        Assert.Equal(Server.PublicAddress, link);
        Assert.DoesNotContain("attacker", mail);
    }

    // A link to 0.0.0.0 or [::] opens nothing: a start without a public address says so.
    [Theory]
    [InlineData("http://0.0.0.0:0", true)]
    [InlineData("http://[::]:0", true)]
    [InlineData("http://127.0.0.1:0", false)]
    [InlineData("http://[::1]:0", false)]
    public void A_server_on_every_interface_knows_that_its_own_address_is_no_link(string urls, bool everywhere)
    {
        Restart(options => options with { Urls = urls });
        Assert.Equal(everywhere, Server.ListensOnEveryInterface);
    }

    // Behind a proxy that serves the server below a path, the page that the link opens must send its form there too.
    [Fact]
    public async Task The_page_of_a_reminders_link_sends_its_form_below_the_public_address()
    {
        Restart(options => options with { PublicUrl = "https://shop.example/koravel/" });
        await Json(await PostAccount("reset_password", "anna@example.com"));
        await Server.RemindersSent;
        var mail = File.ReadAllText(Directory.GetFiles(Path.Combine(State, "mails"), "*.eml").Single());
        var link = new Uri(Regex.Match(mail.Replace("=\r\n", "").Replace("=3D", "="), @"https://\S+").Value);

        var page = await Http.GetStringAsync(link.PathAndQuery.Replace("/koravel/", "/"));
        var form = Regex.Match(page, "<form[^>]*>").Value;
        var action = Regex.Match(form, "action=\"([^\"]*)\"") is { Success: true } given ? given.Groups[1].Value : "";

        Assert.Equal("/koravel/account/password/", new Uri(link, action).AbsolutePath);
    }

    [Theory]
    [InlineData("shop.example")]
    [InlineData("ftp://shop.example/")]
    [InlineData("https://shop.example/?next=elsewhere")]
    [InlineData("https://user:secret@shop.example/")]
    public void A_public_address_that_is_no_web_address_is_refused_at_the_start(string publicUrl) =>
        Assert.Throws<ServerStartException>(() =>
            KoravelServer.Start(
                new ServerOptions
                {
                    CatalogFolder = Catalog,
                    StateFolder = State,
                    PublicUrl = publicUrl,
                }
            )
        );

    // The mail is written after the answer: a mailbox that fails tells the caller nothing either, and the server's
    // log is told.
    [Fact]
    public async Task A_reminder_is_answered_before_its_account_is_looked_up_so_a_failing_mailbox_tells_nothing()
    {
        Directory.CreateDirectory(State);
        File.WriteAllText(Path.Combine(State, "mails"), "in the way of the folder");

        var known = await PostAccount("reset_password", "anna@example.com");
        var unknown = await PostAccount("reset_password", "nobody@example.com");
        await Server.RemindersSent;

        Assert.Equal(
            (known.StatusCode, await known.Content.ReadAsStringAsync()),
            (unknown.StatusCode, await unknown.Content.ReadAsStringAsync())
        );
        Assert.Equal(HttpStatusCode.OK, known.StatusCode);
        Assert.Contains("reminder could not be kept", Assert.Single(Errors));
        Errors.Clear();
    }

    [Theory]
    [InlineData("anna@example.com")]
    [InlineData("nobody@example.com")]
    public async Task An_address_gets_a_few_reminders_an_hour_whether_or_not_it_has_an_account(string address)
    {
        var clock = new ManualClock();
        Restart(options => options with { Clock = clock });

        for (var i = 0; i < PasswordEndpoints.RemindersPerAddress; i++)
            Assert.Equal(HttpStatusCode.OK, (await PostAccount("reset_password", address)).StatusCode);
        var refused = await PostAccount("reset_password", address.ToUpperInvariant());
        await AssertRefused(429, "TooManyReminders", refused);
        Assert.NotNull(refused.Headers.RetryAfter);
        Assert.Equal(HttpStatusCode.OK, (await PostAccount("reset_password", "other@example.com")).StatusCode);

        clock.Advance(PasswordEndpoints.ReminderWindow);
        Assert.Equal(HttpStatusCode.OK, (await PostAccount("reset_password", address)).StatusCode);
        await Server.RemindersSent;
        var mails = Directory.Exists(Path.Combine(State, "mails"))
            ? Directory.GetFiles(Path.Combine(State, "mails"))
            : [];
        Assert.Equal(address.StartsWith("anna") ? PasswordEndpoints.RemindersPerAddress + 1 : 0, mails.Length);
    }

    private async Task<HttpStatusCode> Confirm(string token) =>
        (await PostForm("api/user/confirm_token/", ("token", token))).StatusCode;
}

/// <summary>A clock that moves only when told to.</summary>
internal sealed class ManualClock : TimeProvider
{
    private DateTimeOffset now = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
