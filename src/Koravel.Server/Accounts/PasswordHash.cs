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

    public static bool Matches(string stored, string password) =>
        stored.Split('$') is [Scheme, var rounds, var salt, var hash]
            ? CryptographicOperations.FixedTimeEquals(
                Convert.FromBase64String(hash),
                Hash(password, Convert.FromBase64String(salt), int.Parse(rounds))
            )
            : throw new InvalidDataException("An account's \"passwordHash\" was not made by --hash-password.");

    private static byte[] Hash(string password, byte[] salt, int rounds) =>
        Rfc2898DeriveBytes.Pbkdf2(password, salt, rounds, HashAlgorithmName.SHA512, HashBytes);
}
