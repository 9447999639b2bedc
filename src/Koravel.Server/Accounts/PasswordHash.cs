using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;

namespace Koravel.Server.Accounts;

/// <summary>Passwords as they are stored: "pbkdf2-sha512$rounds$salt$hash", the last two in Base64.</summary>
internal static class PasswordHash
{
    private const string Scheme = "pbkdf2-sha512";
    private const int Rounds = 210_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static string Create(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return $"{Scheme}${Rounds}${Convert.ToBase64String(salt)}${Convert.ToBase64String(Hash(password, salt, Rounds))}";
    }

    // Compared against when there is no account, so that a wrong address takes as long to refuse as a wrong password.
    private static readonly string NoAccount =
        $"{Scheme}${Rounds}${Convert.ToBase64String(RandomNumberGenerator.GetBytes(SaltBytes))}${Convert.ToBase64String(RandomNumberGenerator.GetBytes(HashBytes))}";

    /// <summary>Told of each password that is hashed, for tests to count the work.</summary>
    internal static Action<string>? Hashing { get; set; }

    /// <summary>Whether the password is the account's; with no account, false, after the same work.</summary>
    public static bool Matches([NotNullWhen(true)] Account? account, string password)
    {
        if (account is not null)
            return Matches(account.PasswordHash, password);
        Matches(NoAccount, password);
        return false;
    }

    public static bool Matches(string stored, string password) =>
        stored.Split('$') is [Scheme, var rounds, var salt, var hash]
            ? CryptographicOperations.FixedTimeEquals(
                Convert.FromBase64String(hash),
                Hash(password, Convert.FromBase64String(salt), int.Parse(rounds))
            )
            : throw new InvalidDataException("An account's \"passwordHash\" was not made by --hash-password.");

    private static byte[] Hash(string password, byte[] salt, int rounds)
    {
        Hashing?.Invoke(password);
        return Rfc2898DeriveBytes.Pbkdf2(password, salt, rounds, HashAlgorithmName.SHA512, HashBytes);
    }
}
