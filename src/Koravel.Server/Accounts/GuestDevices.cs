using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Koravel.Server.Files;

namespace Koravel.Server.Accounts;

/// <summary>
/// Binds each guest to a secret that only its device holds. A device's id is no proof, because it travels with every
/// pack of events; so the first guest sign-in of a device hands out a secret, and later sign-ins that bring it back are
/// the same guest. One that brings none, or a wrong one, is a new guest of its own.
/// </summary>
internal sealed class GuestDevices(StateFolder state)
{
    private readonly Lock binding = new();

    /// <summary>The guest that the secret belongs to, or a new one with the secret that it is to keep.</summary>
    public (string GuestId, string? NewSecret) SignIn(string? device, string? secret)
    {
        if (secret is { Length: > 0 } && state.ReadJson(SecretPath(secret))?["guest"]?.GetValue<string>() is { } known)
            return (known, null);

        var newSecret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        lock (binding)
        {
            // A device that was a guest before secrets were handed out keeps its guest, once: whoever comes first.
            var guestId =
                device is { Length: > 0 } && state.Find(DevicePath(device)) is null
                    ? Account.GuestId(device)
                    : Account.GuestId(StateFolder.NewId());
            state.WriteJson(SecretPath(newSecret), new JsonObject { ["guest"] = guestId });
            if (device is { Length: > 0 })
                state.WriteJson(DevicePath(device), new JsonObject { ["claimed"] = true });
            return (guestId, newSecret);
        }
    }

    // Secrets are long and random, so a plain digest keeps them from being read back out of the folder.
    private static string SecretPath(string secret) => $"guests/secrets/{Digest(secret)}.json";

    private static string DevicePath(string device) => $"guests/devices/{Digest(device)}.json";

    private static string Digest(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
