using System.Security.Cryptography;
using System.Text;

namespace Koravel.Backend.Accounts;

/// <summary>
/// What proves to a login server that this device is the guest that it was before: the server hands it out at the
/// first guest sign-in, and it is kept in the credential store, one for each server. The device's id proves nothing,
/// because it travels with every pack of analytics.
/// </summary>
internal static class DeviceSecret
{
    public const string FormKey = "device_secret";

    public static string? Read(string? server) => CredentialStore.Implementation.Read(NameFor(server));

    public static void Keep(string? server, string secret) =>
        CredentialStore.Implementation.Write(NameFor(server), secret);

    // The server in the program listens on a new loopback port at every start, over the same accounts, so the port
    // and the path are no part of whose secret it is.
    private static string NameFor(string? server) =>
        "deviceSecret-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(HostOf(server))), 0, 8);

    private static string HostOf(string? server) =>
        Uri.TryCreate(server, UriKind.Absolute, out var address) ? address.IdnHost : server ?? "";
}
