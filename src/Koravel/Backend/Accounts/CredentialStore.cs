using Koravel.Core.Startup;

namespace Koravel.Backend.Accounts;

/// <summary>The platform's place for secrets.</summary>
public interface ICredentialStore
{
    /// <summary>The secret, or null when none is kept.</summary>
    /// <exception cref="CredentialLockedException">One is kept, but the store is locked and was not opened.</exception>
    string? Read(string name);

    void Write(string name, string secret);

    void Erase(string name);

    /// <summary>
    /// Whether a password may be kept here: true for the platform's own store, false for a stand-in whose key lies
    /// beside what it keeps, where a copy of the files would give the password away.
    /// </summary>
    bool KeepsPasswords => true;
}

public static class CredentialStore
{
    /// <summary>The name under which the signed-in user's password is kept.</summary>
    public const string CachedPasswordName = "cachedUserPassword";

    /// <summary>Installed at start-up, as part of <see cref="PlatformServices"/>. Until then secrets last only as long as the process.</summary>
    public static ICredentialStore Implementation
    {
        get => PlatformServices.Current.Credentials;
        set => PlatformServices.Current = PlatformServices.Current with { Credentials = value };
    }
}

public sealed class InMemoryCredentialStore : ICredentialStore
{
    private readonly Dictionary<string, string> secrets = [];

    public string? Read(string name) => secrets.GetValueOrDefault(name);

    public void Write(string name, string secret) => secrets[name] = secret;

    public void Erase(string name) => secrets.Remove(name);
}

/// <summary>
/// A secret is kept, but the store that holds it is locked and the user did not open it: it is there all the same, and
/// may be read at a later start.
/// </summary>
public sealed class CredentialLockedException(string name)
    : Exception($"The credential \"{name}\" is kept in a locked keyring.");
