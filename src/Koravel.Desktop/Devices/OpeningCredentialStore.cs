using Koravel.Backend.Accounts;

namespace Koravel.Desktop.Devices;

/// <summary>
/// A credential store that is being opened on another thread, where reaching the desktop's keyring takes tens of
/// milliseconds: the window's first frame does not wait for it, and the first use of a secret waits for it if need be.
/// </summary>
internal sealed class OpeningCredentialStore(Func<ICredentialStore> open) : ICredentialStore
{
    private readonly Task<ICredentialStore> opening = Task.Run(open);

    public bool KeepsPasswords => Store.KeepsPasswords;

    private ICredentialStore Store => opening.GetAwaiter().GetResult();

    public string? Read(string name) => Store.Read(name);

    public void Write(string name, string secret) => Store.Write(name, secret);

    public void Erase(string name) => Store.Erase(name);
}
