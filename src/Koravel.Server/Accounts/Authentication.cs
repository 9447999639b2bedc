using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Accounts;

/// <summary>Issues access tokens, and tells from one who is calling.</summary>
internal sealed class Authentication(Tokens tokens, AccountStore accounts)
{
    private const string Scheme = "JWT ";

    /// <summary>The application signs in only as it starts, and may then run for weeks in a showroom.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);

    public string Issue(string userId, Account? account) =>
        tokens.Issue(TokenPurpose.Access, userId, account, Lifetime);

    /// <summary>The id of the user whose token the request carries.</summary>
    public string Caller(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        return (header.StartsWith(Scheme, StringComparison.Ordinal) ? UserOf(header[Scheme.Length..]) : null)
            ?? throw new Refusal(StatusCodes.Status401Unauthorized, "IncorrectAuthData", "Sign in first.");
    }

    public string? UserOf(string token)
    {
        var userId = Tokens.ClaimedUser(token);
        var account = accounts.Find(userId);
        var maySignIn = Account.IsGuest(userId) || account is { Inactive: false };
        return maySignIn && tokens.IsValid(TokenPurpose.Access, token, account) ? userId : null;
    }
}
