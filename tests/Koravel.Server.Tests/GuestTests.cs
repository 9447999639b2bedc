/*
 * Signs in three devices as guests, records the id and secret each receives, and then replays
 * seeded combinations of device ids and secrets. Every sign-in must succeed, but the id that comes
 * back depends on whether the secret sent is exactly the owner's.
 */
namespace Koravel.Server.Tests;

/// <summary>
/// Seeded guest sign-ins that mix devices' ids with their own secrets, one another's, damaged ones and none: only a
/// device's exact secret opens its guest, whatever id comes with it. KORAVEL_MUTATIONS sets how many are tried.
/// </summary>
public sealed class GuestTests : ServerTest
{
    [Fact]
    public async Task Only_a_devices_own_secret_opens_its_guest_whatever_id_comes_with_it()
    {
        string[] devices = ["tablet-1", "tablet-2", "kiosk"];
        var guests = new Dictionary<string, (string Id, string Secret)>();
        foreach (var device in devices)
        {
            var first = await Json(await PostAccount("login", "", "", device));
            guests[device] = ((string)first["user_id"]!, (string)first["device_secret"]!);
        }
        // The fixed seed repeats the same sequence on each run, so a failing try can be reproduced
        // by its number. Adding or reordering calls to Next changes the cases that follow.
        var random = new Random(29);
        var tries = int.TryParse(Environment.GetEnvironmentVariable("KORAVEL_MUTATIONS"), out var asked) ? asked : 60;

        for (var i = 0; i < tries; i++)
        {
            var owner = devices[random.Next(devices.Length)];
            var device = random.Next(4) switch
            {
                0 => owner,
                1 => devices[random.Next(devices.Length)],
                2 => "",
                _ => $"device-{random.Next(100)}",
            };
            var secret = guests[owner].Secret;
            // Null leaves the field out of the form. Replacing the last character with A, or with
            // B if it is already A, guarantees a different secret.
            string? sent = random.Next(5) switch
            {
                0 => secret,
                1 => null,
                2 => secret[..^1] + (secret[^1] == 'A' ? 'B' : 'A'),
                3 => secret.ToLowerInvariant() == secret ? secret.ToUpperInvariant() : secret.ToLowerInvariant(),
                _ => secret + " ",
            };

            var answer = await Json(await PostAccount("login", "", "", device, sent));
            var id = (string)answer["user_id"]!;
            var what =
                $"try {i}: device \"{device}\" with {(sent == secret ? "the secret" : "another secret")} of {owner}";
            // Compares the strings instead of the case drawn, because changing the case of a
            // secret without letters would leave it intact.
            if (sent == secret)
                Assert.True(id == guests[owner].Id, what);
            else
                Assert.True(guests.Values.All(guest => guest.Id != id), what);
        }
    }
}
