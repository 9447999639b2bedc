using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Serialization;

namespace Koravel.Server.Accounts;

/// <summary>A person who can sign in. What is not set here comes from the edition that they sign in to.</summary>
internal sealed record Account(
    string Email,
    string PasswordHash,
    string? Region = null,
    string? PriceKey = null,
    string? RetailerId = null,
    string? Edition = null,
    string[]? Permissions = null,
    bool Inactive = false,
    bool MustChangePassword = false
)
{
    private const string GuestPrefix = "guest-";

    [JsonIgnore]
    public string Id => IdOf(Email);

    public static string IdOf(string email) => "user-" + Digest(email.Trim().ToLowerInvariant());

    /// <summary>Someone without an account is known by their device, so their materials are still there next time.</summary>
    public static string GuestId(string device) => GuestPrefix + Digest(device);

    public static bool IsGuest(string userId) => userId.StartsWith(GuestPrefix, StringComparison.Ordinal);

    private static string Digest(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0, 12);
}
