/*
 * Serves three form posts that answer in JSON and refuse by throwing a Refusal. Signing in takes
 * either an account, checked by Verify, or a guest known by their device, and merges the account's
 * own settings over those of the edition named in the form. Registering only creates the account
 * and hands out no token, so the client signs in afterwards. Confirming turns a token back into
 * its user id.
 */
using System.Net.Mail;
using System.Text.Json.Nodes;
using Koravel.Server.Catalog;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Accounts;

/// <summary>Signing in, registering, and confirming a token that came with a link.</summary>
internal sealed class AccountEndpoints(
    CatalogFolder catalog,
    AccountStore accounts,
    Authentication authentication,
    GuessingGuard guard,
    GuestDevices guests
)
{
    private const string ApiVersion = "1.0";
    private const int LongestEmail = 254;

    public void Map(Routes routes)
    {
        routes.Post("/api/user/login", SignIn);
        routes.Post("/api/user/register", Register);
        routes.Post("/api/user/confirm_token", ConfirmToken);
    }

    /// <summary>
    /// Both signing in and registering start here, so a client that sends another version is
    /// refused before its other fields are looked at. The match is on the exact text: "1" is
    /// refused.
    /// </summary>
    public static async Task<IFormCollection> ReadAccountForm(HttpRequest request)
    {
        var form = await request.ReadForm();
        return form.RequiredText("api") == ApiVersion
            ? form
            : throw Refusal.BadRequest("This version of the application is no longer served.", "DeprecatedApiVersion");
    }

    private async Task<IResult> SignIn(HttpRequest request)
    {
        var form = await ReadAccountForm(request);
        var edition = catalog.FindEdition(form.Text("app")) ?? throw Refusal.BadRequest("There is no such edition.");
        // Only when both fields are empty is this a guest; a name without a password goes through
        // Verify like any other attempt.
        var isGuest = form.Text("username") == "" && form.Text("password") == "";
        var account = isGuest ? null : Verify(form.Text("username"), form.Text("password"), request);
        var (userId, deviceSecret) = isGuest
            ? guests.SignIn(form.Text("udid"), form.Text("device_secret"))
            : (account!.Id, null);

        var user = new JsonObject
        {
            ["user_id"] = userId,
            ["valid"] = (long)Authentication.Lifetime.TotalSeconds,
            ["internal_app_name"] = account?.Edition ?? edition.Name,
            ["region"] = account?.Region ?? edition.Settings.Region,
            ["permissions"] = new JsonArray([.. (account?.Permissions ?? []).Select(name => JsonValue.Create(name))]),
        };
        if (deviceSecret is not null)
            user["device_secret"] = deviceSecret;
        if ((account?.PriceKey ?? edition.Settings.PriceKey) is { } priceKey)
            user["price_key"] = priceKey;
        // An empty id is left out. The form's value counts only when the account's is null: an
        // account with "" sends no retailer_id, even if the form names one.
        if ((account?.RetailerId ?? form.Text("retailer_id")) is { Length: > 0 } retailerId)
            user["retailer_id"] = retailerId;

        // The application reports this address to analytics, so it carries no secret: the page asks for the password.
        if (account is { MustChangePassword: true })
            user["change_password_url"] = request.BaseUrl() + PasswordEndpoints.PagePath;
        else
            user["token"] = authentication.Issue(userId, account);
        return Answer.Json(user);
    }

    /// <summary>
    /// Returns the account only if the password matches and it is active.
    /// </summary>
    private Account Verify(string email, string password, HttpRequest request)
    {
        var attempt = guard.Begin(email, request);
        var account = accounts.FindByEmail(email);
        // Also handles a null account, and must return false for it, since the code below relies
        // on there being one. An unknown address and a wrong password get the same answer.
        if (!PasswordHash.Matches(account, password))
            throw Refusal.Forbidden("The e-mail address or the password is wrong.");
        // Comes before the check for an inactive account: the password was right, so the attempt
        // counts as a success even if sign-in is then refused.
        attempt.Succeeded();
        return account.Inactive ? throw Refusal.BadRequest("The account is not active.", "InactiveAccount") : account;
    }

    private async Task<IResult> Register(HttpRequest request)
    {
        var form = await ReadAccountForm(request);
        var (email, password) = (form.Text("username"), form.Text("password"));
        if (!IsEmail(email))
            throw Refusal.BadRequest("The user name must be an e-mail address.", "InvalidUserName");
        if (!PasswordRule.Allows(password))
            throw Refusal.BadRequest(PasswordRule.Explanation, "InvalidPassword");
        if (!accounts.Register(email, password))
            throw new Refusal(
                StatusCodes.Status409Conflict,
                "UserAlreadyExists",
                "The address already has an account."
            );
        // IdOf trims and lowercases the address, so the id is the one that signing in reports,
        // whatever the capitals.
        return Answer.Json(new JsonObject { ["user_id"] = Account.IdOf(email) }, StatusCodes.Status201Created);
    }

    private async Task<IResult> ConfirmToken(HttpRequest request)
    {
        // Read without the version check, so this form needs no "api" field.
        var form = await request.ReadForm();
        var userId =
            authentication.UserOf(form.RequiredText("token")) ?? throw Refusal.Forbidden("The token is not valid.");
        return Answer.Json(new JsonObject { ["confirmed"] = true, ["user_id"] = userId });
    }

    private static bool IsEmail(string text) =>
        text.Length <= LongestEmail
        && !text.Any(char.IsControl)
        && MailAddress.TryCreate(text, out var address)
        && address.Address == text;
}
