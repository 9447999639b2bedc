using System.Net.Mail;
using System.Text.Json.Nodes;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Accounts;

/// <summary>The password reminder, and the page that sets a new password given the old one or a reminder's link.</summary>
internal sealed class PasswordEndpoints(
    AccountStore accounts,
    Tokens tokens,
    Mailbox mailbox,
    GuessingGuard guard,
    TimeProvider clock,
    Action<string> reportError,
    Func<string> publicAddress
)
{
    public const string PagePath = "account/password/";

    /// <summary>Reminders that one address is sent within <see cref="ReminderWindow"/>; more are refused.</summary>
    public const int RemindersPerAddress = 5;

    public static readonly TimeSpan ReminderWindow = TimeSpan.FromHours(1);

    private static readonly TimeSpan LinkLifetime = TimeSpan.FromHours(1);

    private readonly Dictionary<string, (int Count, DateTimeOffset Since)> reminded = [];
    private readonly Lock sendingGate = new();
    private Task sending = Task.CompletedTask;

    /// <summary>Done once every reminder asked for so far is in the mailbox.</summary>
    public Task Sent
    {
        get
        {
            lock (sendingGate)
                return sending;
        }
    }

    public void Map(Routes routes)
    {
        routes.Post("/api/user/reset_password", Remind);
        routes.Get("/" + PagePath, request => Form(request.QueryText("token") ?? ""));
        routes.Post("/" + PagePath, Change);
    }

    // Every address gets the same answer in the same time, so that nobody learns from it who has an account: the
    // account is looked up and its mail written after the answer has gone. The limit counts every address alike.
    // The link is as good as the password, so it leads to the server's own public address, never to the request's
    // Host, which whoever asks for someone else's reminder chooses.
    private async Task<IResult> Remind(HttpRequest request)
    {
        var form = await AccountEndpoints.ReadAccountForm(request);
        var address = form.Text("username").Trim();
        CountReminder(address.ToLowerInvariant());
        var baseUrl = publicAddress();
        lock (sendingGate)
            sending = sending.ContinueWith(_ => SendIfAccount(baseUrl, address), TaskScheduler.Default);
        return Answer.Json(new JsonObject { ["status"] = "sent" });
    }

    /// <exception cref="Refusal">429, with the time until the address may be reminded again.</exception>
    private void CountReminder(string address)
    {
        var now = clock.GetUtcNow();
        lock (reminded)
        {
            // Old windows go, so that a flood of made-up addresses holds no memory.
            if (reminded.Count > 10_000)
                foreach (var old in reminded.Where(pair => now - pair.Value.Since >= ReminderWindow).ToList())
                    reminded.Remove(old.Key);
            var (count, since) = reminded.GetValueOrDefault(address, (0, now));
            if (now - since >= ReminderWindow)
                (count, since) = (0, now);
            if (count >= RemindersPerAddress)
                throw new Refusal(
                    StatusCodes.Status429TooManyRequests,
                    "TooManyReminders",
                    "Too many reminders were sent to this address. Wait a while, then try again."
                )
                {
                    RetryAfter = since + ReminderWindow - now,
                };
            reminded[address] = (count + 1, since);
        }
    }

    private void SendIfAccount(string baseUrl, string address)
    {
        try
        {
            if (accounts.FindByEmail(address) is { } account)
                Send(baseUrl, account);
        }
        // Nobody waits for this work, so whatever stops it is told to the log rather than lost with the task.
        catch (Exception failure)
        {
            var reason = StateFolder.IsFull(failure) ? StateFolder.FullReason : failure.Message;
            reportError($"A password reminder could not be kept: {reason}");
        }
    }

    private void Send(string baseUrl, Account account)
    {
        var token = tokens.Issue(TokenPurpose.PasswordReset, account.Id, account, LinkLifetime);
        using var mail = new MailMessage(Mailbox.Sender, account.Email)
        {
            Subject = "Choose a new password",
            Body =
                $"Open this page within an hour to choose a new password:\r\n\r\n{baseUrl}{PagePath}?token={token}\r\n",
        };
        mailbox.Keep(mail);
    }

    private async Task<IResult> Change(HttpRequest request)
    {
        var form = await request.ReadForm();
        var (token, password) = (form.Text("token"), form.Text("new_password"));
        Account? owner;
        try
        {
            owner = Owner(form, request);
        }
        catch (Refusal waiting) when (waiting.RetryAfter is { } wait)
        {
            request.HttpContext.Response.Headers.RetryAfter = ((long)Math.Ceiling(wait.TotalSeconds)).ToString();
            return Form(token, waiting.Message, waiting.Status);
        }
        if (owner is not { Inactive: false } account)
        {
            var reason = token == "" ? "The e-mail address or the password is wrong." : "This link has expired.";
            return Form(token, reason, StatusCodes.Status403Forbidden);
        }
        if (!PasswordRule.Allows(password))
            return Form(token, PasswordRule.Explanation, StatusCodes.Status400BadRequest);

        accounts.ChangePassword(account, password);
        return Html.Page("Password changed", $"<p>Go back to the application and sign in with your new password.</p>");
    }

    private Account? Owner(IFormCollection form, HttpRequest request)
    {
        if (form.Text("token") is { Length: > 0 } token)
        {
            var claimed = accounts.Find(Tokens.ClaimedUser(token));
            return tokens.IsValid(TokenPurpose.PasswordReset, token, claimed) ? claimed : null;
        }
        // The page is another place to guess a password at, so it waits as signing in does.
        var attempt = guard.Begin(form.Text("username"), request);
        var named = accounts.FindByEmail(form.Text("username"));
        if (!PasswordHash.Matches(named, form.Text("password")))
            return null;
        attempt.Succeeded();
        return named;
    }

    // The form is sent back to the page's own address, wherever in the public address a proxy has put it.
    private static IResult Form(string token, string? error = null, int status = StatusCodes.Status200OK)
    {
        var proof =
            token != ""
                ? Html.Of($"""<input type="hidden" name="token" value="{token}">""")
                : Html.Of(
                    $"""
                    <label>E-mail address <input type="email" name="username" autocomplete="username" required></label>
                    <label>Present password <input type="password" name="password" required></label>
                    """
                );
        return Html.Page(
            "Choose a new password",
            $"""
            <p class="error">{error}</p>
            <form method="post">
            {proof}
            <label>New password <input type="password" name="new_password" autocomplete="new-password" required></label>
            <small>{PasswordRule.Explanation}</small>
            <button>Change password</button>
            </form>
            """,
            status
        );
    }
}
