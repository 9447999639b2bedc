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
    TimeProvider clock
)
{
    public const string PagePath = "account/password/";

    /// <summary>How many reminders an account is mailed within <see cref="ReminderWindow"/>; more are not sent.</summary>
    public const int MostReminders = 3;

    public static readonly TimeSpan ReminderWindow = TimeSpan.FromHours(1);

    private static readonly TimeSpan LinkLifetime = TimeSpan.FromHours(1);

    // When each account was last mailed a reminder, within the window.
    private readonly Dictionary<string, Queue<DateTimeOffset>> reminded = [];

    public void Map(Routes routes)
    {
        routes.Post("/api/user/reset_password", Remind);
        routes.Get("/" + PagePath, request => Form(request.QueryText("token") ?? ""));
        routes.Post("/" + PagePath, Change);
    }

    // Every address gets the same answer, so that nobody learns from it who has an account.
    private async Task<IResult> Remind(HttpRequest request)
    {
        var form = await AccountEndpoints.ReadAccountForm(request);
        // Beyond the limit the answer stays the same, so that it tells nobody who has an account, but nobody's mailbox
        // is filled by whoever repeats the request.
        if (accounts.FindByEmail(form.Text("username")) is { } account && MayRemind(account))
            Send(request, account);
        return Answer.Json(new JsonObject { ["status"] = "sent" });
    }

    private bool MayRemind(Account account)
    {
        lock (reminded)
        {
            var now = clock.GetUtcNow();
            if (!reminded.TryGetValue(account.Id, out var sent))
                reminded[account.Id] = sent = new Queue<DateTimeOffset>();
            while (sent.TryPeek(out var first) && now - first >= ReminderWindow)
                sent.Dequeue();
            if (sent.Count >= MostReminders)
                return false;
            sent.Enqueue(now);
            return true;
        }
    }

    private void Send(HttpRequest request, Account account)
    {
        var token = tokens.Issue(TokenPurpose.PasswordReset, account.Id, account, LinkLifetime);
        using var mail = new MailMessage(Mailbox.Sender, account.Email)
        {
            Subject = "Choose a new password",
            Body =
                $"Open this page within an hour to choose a new password:\r\n\r\n{request.BaseUrl()}{PagePath}?token={token}\r\n",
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
            <form method="post" action="/{PagePath}">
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
