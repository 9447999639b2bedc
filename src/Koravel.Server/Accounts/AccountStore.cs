using System.Text.Json;
using Koravel.Server.Files;

namespace Koravel.Server.Accounts;

/// <summary>The accounts that the catalog lists, and those that people have registered.</summary>
internal sealed class AccountStore(CatalogFiles files, StateFolder state)
{
    private readonly Lock registering = new();

    public Account? FindByEmail(string email) => Find(Account.IdOf(email));

    /// <summary>A listed account stays as the catalog has it, except for a password that its owner has changed.</summary>
    public Account? Find(string id)
    {
        var listed = Listed.FirstOrDefault(account => account.Id == id);
        if (listed is null)
            return Stored(RegisteredPath(id));
        return Stored(ChangedPasswordPath(id)) is { } changed
            ? listed with
            {
                PasswordHash = changed.PasswordHash,
                MustChangePassword = false,
            }
            : listed;
    }

    /// <returns>False when the address already has an account.</returns>
    public bool Register(string email, string password)
    {
        var account = new Account(email, PasswordHash.Create(password));
        lock (registering)
        {
            if (Find(account.Id) is not null)
                return false;
            Store(RegisteredPath(account.Id), account);
            return true;
        }
    }

    public void ChangePassword(Account account, string password) =>
        Store(
            Listed.Any(listed => listed.Id == account.Id)
                ? ChangedPasswordPath(account.Id)
                : RegisteredPath(account.Id),
            account with
            {
                PasswordHash = PasswordHash.Create(password),
                MustChangePassword = false,
            }
        );

    private Account[] Listed =>
        files.Find("accounts.json") is { } file ? files.Read(file, FileFormats.Default.AccountArray) : [];

    private static string RegisteredPath(string id) => $"accounts/{id}.json";

    // Kept apart, so that an account which is taken out of the catalog does not live on as a registered one.
    private static string ChangedPasswordPath(string id) => $"accounts/changed-passwords/{id}.json";

    private Account? Stored(string path) => state.ReadJson(path)?.Deserialize(FileFormats.Default.Account);

    private void Store(string path, Account account) =>
        state.Write(path, JsonSerializer.Serialize(account, FileFormats.Default.Account));
}
