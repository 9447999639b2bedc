using Koravel.Backend.Accounts;

namespace Koravel.Desktop.Devices;

/// <summary>
/// The desktop's keyring for passwords, and the profile's encrypted files for the secrets that are none. The device's
/// secret, which keeps a guest the same guest, is kept in the files as it is where no keyring runs: a keyring that is
/// locked at start, as one is until the user logs in to it, then costs the device nothing, whether or not it was open
/// when the secret came. One that only the keyring holds, from an earlier version, is read from it, through the
/// keyring's own prompt if it is locked, and copied into the files. A password is never kept in the files: while the
/// keyring is locked it is not kept, and is asked for again.
/// </summary>
internal sealed class KeyringWithProfileFallback(SecretServiceCredentialStore keyring, FileCredentialStore files)
    : ICredentialStore,
        IDisposable
{
    public bool KeepsPasswords => true;

    public string? Read(string name)
    {
        if (IsPassword(name))
            return keyring.Read(name);
        if (files.Read(name) is { } kept)
            return kept;
        if (ReadUnlessLocked(name) is not { } earlier)
            return null;
        files.Write(name, earlier);
        keyring.Erase(name);
        return earlier;
    }

    public void Write(string name, string secret)
    {
        if (IsPassword(name))
        {
            keyring.Write(name, secret);
            return;
        }
        files.Write(name, secret);
        // An older copy in the keyring would be read in place of a lost file.
        keyring.Erase(name);
    }

    public void Erase(string name)
    {
        keyring.Erase(name);
        files.Erase(name);
    }

    public void Dispose() => keyring.Dispose();

    // A secret of an earlier version that the keyring holds locked is none for this run: it is not a password.
    private string? ReadUnlessLocked(string name)
    {
        try
        {
            return keyring.Read(name);
        }
        catch (CredentialLockedException)
        {
            return null;
        }
    }

    public static bool IsPassword(string name) => name == CredentialStore.CachedPasswordName;
}
