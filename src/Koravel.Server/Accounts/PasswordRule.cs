namespace Koravel.Server.Accounts;

/// <summary>What a new password must be like.</summary>
internal static class PasswordRule
{
    public const string Explanation = "A password has 8 to 200 characters.";

    public static bool Allows(string password) => password.Length is >= 8 and <= 200;
}
