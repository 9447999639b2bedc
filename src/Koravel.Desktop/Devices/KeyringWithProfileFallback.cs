using Koravel.Backend.Accounts;

namespace Koravel.Desktop.Devices;

/// <summary>
/// The desktop's keyring, with the profile's encrypted files for what a locked keyring does not take. A secret that is
/// no password (the device's secret, which keeps the guest the same guest) is kept in the files as it is where no
/// keyring runs, and moves into the keyring at a start that finds it open. A password is never kept in the files: a
/// locked keyring means it is asked for again.
/// </summary>
internal sealed class KeyringWithProfileFallback(SecretServiceCredentialStore keyring, FileCredentialStore files)
    : ICredentialStore,
        IDisposable
{
    public bool KeepsPasswords => true;

    // The files hold a secret only while the keyring took none, so theirs is the newer, and it needs no prompt.
    public string? Read(string name) => (IsPassword(name) ? null : files.Read(name)) ?? keyring.Read(name);

    public void Write(string name, string secret)
    {
        if (keyring.TryWrite(name, secret))
            files.Erase(name);
        else if (!IsPassword(name))
            files.Write(name, secret);
        else
            keyring.Write(name, secret);
    }

    public void Erase(string name)
    {
        keyring.Erase(name);
        files.Erase(name);
    }

    public void Dispose() => keyring.Dispose();

    private static bool IsPassword(string name) => name == CredentialStore.CachedPasswordName;
}
