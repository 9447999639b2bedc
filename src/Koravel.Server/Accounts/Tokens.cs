using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Koravel.Server.Files;

namespace Koravel.Server.Accounts;

internal enum TokenPurpose
{
    Access,
    PasswordReset,
}

/// <summary>
/// Signed tokens, "user.expiry.signature", of which the server stores nothing. The signature also covers the user's
/// password hash, so changing a password ends all earlier tokens and a reset link works once.
/// </summary>
internal sealed class Tokens(StateFolder state)
{
    private const string KeyFile = "signing.key";
    private const int KeyBytes = 32;

    private readonly Lazy<byte[]> key = new(() => ReadOrCreateKey(state));

    public string Issue(TokenPurpose purpose, string userId, Account? account, TimeSpan lifetime)
    {
        var claim = $"{userId}.{(DateTimeOffset.UtcNow + lifetime).ToUnixTimeSeconds()}";
        return $"{claim}.{Sign(purpose, claim, account)}";
    }

    /// <summary>Whom the token claims to be for. Not to be trusted before <see cref="IsValid"/>.</summary>
    public static string ClaimedUser(string token) => token.Split('.')[0];

    public bool IsValid(TokenPurpose purpose, string token, Account? account) =>
        token.Split('.') is [var userId, var expiry, var signature]
        && CryptographicOperations.FixedTimeEquals(
            Encoding.UTF8.GetBytes(signature),
            Encoding.UTF8.GetBytes(Sign(purpose, $"{userId}.{expiry}", account))
        )
        && long.Parse(expiry) > DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    private string Sign(TokenPurpose purpose, string claim, Account? account) =>
        Base64Url.EncodeToString(
            HMACSHA256.HashData(key.Value, Encoding.UTF8.GetBytes($"{purpose}\n{claim}\n{account?.PasswordHash}"))
        );

    private static byte[] ReadOrCreateKey(StateFolder state)
    {
        if (state.Find(KeyFile) is { Length: KeyBytes } file)
            return File.ReadAllBytes(file.FullName);

        var created = RandomNumberGenerator.GetBytes(KeyBytes);
        state.Write(KeyFile, created);
        return created;
    }
}
