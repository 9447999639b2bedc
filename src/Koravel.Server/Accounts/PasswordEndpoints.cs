using System.Net.Mail;
using System.Text.Json.Nodes;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Accounts;

/// <summary>The password reminder, and the page that sets a new password given the old one or a reminder's link.</summary>
internal sealed class PasswordEndpoints(AccountStore accounts, Tokens tokens, Mailbox mailbox)
{
    public const string PagePath = "account/password/";

    private static readonly TimeSpan LinkLifetime = TimeSpan.FromHours(1);

    public void Map(Routes routes)
    {
        routes.Post("/api/user/reset_password", Remind);
        routes.Get("/" + PagePath, request => Form(request.QueryText("token") ?? ""));
        routes.Post("/" + PagePath, Change);
    }

    private async Task<IResult> Remind(HttpRequest request)
    {
        var form = await AccountEndpoints.ReadAccountForm(request);
        var account =
            accounts.FindByEmail(form.Text("username"))
            ?? throw Refusal.BadRequest("The address has no account.", "UserNotExists");
        var token = tokens.Issue(TokenPurpose.PasswordReset, account.Id, account, LinkLifetime);
        using var mail = new MailMessage(Mailbox.Sender, account.Email)
        {
            Subject = "Choose a new password",
            Body =
                $"Open this page within an hour to choose a new password:\r\n\r\n{request.BaseUrl()}{PagePath}?token={token}\r\n",
        };
        mailbox.Keep(mail);
        return Answer.Json(new JsonObject { ["status"] = "sent" });
    }

    private async Task<IResult> Change(HttpRequest request)
    {
        var form = await request.ReadForm();
        var (token, password) = (form.Text("token"), form.Text("new_password"));
        if (Owner(form) is not { Inactive: false } account)
        {
            var reason = token == "" ? "The e-mail address or the password is wrong." : "This link has expired.";
            return Form(token, reason, StatusCodes.Status403Forbidden);
        }
        if (!PasswordRule.Allows(password))
            return Form(token, PasswordRule.Explanation, StatusCodes.Status400BadRequest);

        accounts.ChangePassword(account, password);
        return Html.Page("Password changed", $"<p>Go back to the application and sign in with your new password.</p>");
    }

    private Account? Owner(IFormCollection form)
    {
        if (form.Text("token") is { Length: > 0 } token)
        {
            var claimed = accounts.Find(Tokens.ClaimedUser(token));
            return tokens.IsValid(TokenPurpose.PasswordReset, token, claimed) ? claimed : null;
        }
        var named = accounts.FindByEmail(form.Text("username"));
        return named is not null && PasswordHash.Matches(named.PasswordHash, form.Text("password")) ? named : null;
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
