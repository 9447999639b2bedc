using Koravel.Backend.Accounts;
using Koravel.Engine.Logging;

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

    // Marks, in the files, a secret that the user asked to be forgotten while the keyring held it locked.
    private const string ErasePrefix = "erase-";

    public string? Read(string name)
    {
        // A secret that was to be forgotten is never given back. While it cannot be removed yet the keyring is locked,
        // which a password's reader is told, so that it sends nothing in place of it.
        if (files.Read(ErasePrefix + name) is not null && !ErasePending(name))
            return IsPassword(name) ? throw new CredentialLockedException(name) : null;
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
            // The new secret takes the place of the one that was to go.
            if (keyring.TryWrite(name, secret))
                files.Erase(ErasePrefix + name);
            else
                Log.Warning($"The keyring is locked, so the credential \"{name}\" is not kept in it.");
            return;
        }
        files.Write(name, secret);
        // An older copy in the keyring would be read in place of a lost file.
        keyring.Erase(name);
    }

    /// <summary>
    /// A secret that the keyring holds locked cannot be removed until the keyring is open: it is marked, and removed by
    /// the first start, or the first use of it, that finds the keyring open.
    /// </summary>
    public void Erase(string name)
    {
        if (keyring.TryErase(name))
            files.Erase(ErasePrefix + name);
        else
            files.Write(ErasePrefix + name, "");
        files.Erase(name);
    }

    /// <summary>Removes what was to be forgotten and could not be yet, where the keyring is open now.</summary>
    public void ErasePending()
    {
        foreach (
            var mark in files.Names().Where(mark => mark.StartsWith(ErasePrefix, StringComparison.Ordinal)).ToList()
        )
            ErasePending(mark[ErasePrefix.Length..]);
    }

    // Whether it is gone now.
    private bool ErasePending(string name)
    {
        if (!keyring.TryErase(name))
            return false;
        files.Erase(ErasePrefix + name);
        Log.Info($"The credential \"{name}\" that was to be forgotten has been removed from the keyring.");
        return true;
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
