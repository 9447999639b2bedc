using System.Globalization;
using Koravel.Engine.Logging;
using Koravel.Storage.Helpers;
using Koravel.Storage.Preferences;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Backend.Accounts;

/// <summary>
/// Keeps the cached user between runs. A named user, account and password alike, lives in the platform's credential
/// store; where there is none that may keep a password, a named user lasts for the run only and signs in again next
/// time. The anonymous user, who has nothing to hide, stays in the preferences. The token is never stored.
/// </summary>
internal static class UserStore
{
    private const string PasswordName = CredentialStore.CachedPasswordName;
    private const string AccountName = "cachedUserAccount";

    // Where earlier versions kept a named user's account; read once, to move it.
    private static readonly PlayerPrefsVariable<string> NamedUser = new("cachedUserKey".HashString());
    private static readonly PlayerPrefsVariable<string> EmptyUser = new("cachedEmptyUserKey".HashString());

    // Set by every load, save and clear, so that asking costs no trip to the store.
    private static bool hasNamedUser;

    private static ICredentialStore Store => CredentialStore.Implementation;

    public static bool HasNamedUser => hasNamedUser;

    // The named user's password, read on another thread ahead of the load that takes it.
    // A class, so that forgetting it is a plain store of null.
    private static PasswordRead? readAhead;

    private sealed record PasswordRead((string? Password, bool Locked) Value);

    /// <summary>Forgets what was read, as a restart does; the store keeps it.</summary>
    internal static void Forget()
    {
        hasNamedUser = false;
        readAhead = null;
    }

    /// <summary>
    /// Reads the stored named user's password on another thread, for the next <see cref="Load"/>: a keyring that is
    /// locked asks the user for the login password, or, where nothing can ask, takes seconds to say that it stays
    /// locked, and the frames go on meanwhile.
    /// </summary>
    public static async Task ReadPasswordAhead()
    {
        readAhead = null;
        try
        {
            readAhead = await Task.Run(() =>
                    Store.KeepsPasswords && Store.Read(AccountName) is not null
                        ? new PasswordRead(ReadPassword())
                        : null
                )
                .ConfigureAwait(true);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            // The load reads it again, and says what is wrong.
            Log.Warning($"The stored password could not be read ahead ({failure.GetType().Name}).");
        }
    }

    /// <summary>The stored named user's password, the one read ahead if there is one; none when the keyring is locked.</summary>
    internal static (string? Password, bool Locked) TakePassword()
    {
        var (password, locked) = readAhead?.Value ?? ReadPassword();
        readAhead = null;
        if (!locked)
            return (password ?? "", false);
        // Not a refusal: the account stays, and is signed in again at a start that can read its password.
        Log.Warning("The keyring is locked, so the stored password can't be read: the account goes on offline.");
        return (null, true);
    }

    private static (string? Password, bool Locked) ReadPassword()
    {
        try
        {
            return (Store.Read(PasswordName), false);
        }
        catch (CredentialLockedException)
        {
            return (null, true);
        }
    }

    public static User? Load()
    {
        hasNamedUser = false;
        MoveEarlierNamedUser();
        if (!Store.KeepsPasswords || Store.Read(AccountName) is not { } account)
            return Read(EmptyUser);

        try
        {
            var user = FromJson(account);
            user.LeavePasswordUnread();
            hasNamedUser = true;
            return user;
        }
        catch (Exception error) when (error is JsonException or FormatException or OverflowException)
        {
            // Left in place, it would fail again at every start.
            Log.Warning($"The stored user is damaged and has been removed ({error.GetType().Name}).");
            ForgetNamedUser();
            return Read(EmptyUser);
        }
    }

    public static void Save(User user)
    {
        readAhead = null;
        if (user.IsEmptyUser())
        {
            EmptyUser.Value = ToJson(user);
            ForgetNamedUser();
            return;
        }

        NamedUser.Remove();
        if (Store.KeepsPasswords)
        {
            // A password that could not be read is still kept where it was; an empty one would take its place.
            if (!user.PasswordLocked)
                Store.Write(PasswordName, user.Password ?? "");
            Store.Write(AccountName, ToJson(user));
        }
        else
        {
            ForgetNamedUser();
        }
        hasNamedUser = true;
    }

    public static void Clear()
    {
        readAhead = null;
        ForgetNamedUser();
        EmptyUser.Remove();
    }

    private static void ForgetNamedUser()
    {
        hasNamedUser = false;
        NamedUser.Remove();
        Store.Erase(PasswordName);
        Store.Erase(AccountName);
    }

    // An account in the preferences, under a key that anyone can work out, goes into the credential store with its
    // password, or, where no store may keep a password, is forgotten.
    private static void MoveEarlierNamedUser()
    {
        if (!NamedUser.HasValue())
            return;
        string? password;
        try
        {
            password = Store.KeepsPasswords ? Store.Read(PasswordName) : null;
        }
        catch (CredentialLockedException)
        {
            // Moved at a start whose keyring is open.
            return;
        }
        if (Read(NamedUser) is { } earlier && password is not null)
        {
            earlier.Password = password;
            Save(earlier);
        }
        else
        {
            ForgetNamedUser();
        }
    }

    public static string ToJson(User user)
    {
        var json = new JObject();
        Put("username", user.Username ?? "");
        Put("passwordDictKey", "");
        Put("valid", user.ValidSeconds.ToString(CultureInfo.InvariantCulture));
        Put("lastLogInTimestamp", user.LastLogInTimestamp.ToString(CultureInfo.InvariantCulture));
        Put("price_key", user.PriceKey);
        Put("region", user.Region);
        Put("retailer_id", user.RetailerId);
        if (user.PermissionList is { } permissions)
            Put(
                "permissions",
                new JArray(permissions.Select(permission => permission.ToString())).ToString(Formatting.None)
            );
        Put("user_id", user.UserId);
        Put("internal_app_name", user.InternalAppName ?? "");
        return json.ToString(Formatting.None);

        void Put(string name, string? value)
        {
            if (value is not null)
                json[name.HashString()] = value.HashString();
        }
    }

    public static User FromJson(string rawJson)
    {
        var json = JsonAnswer.Parse(rawJson);
        var user = new User
        {
            Username = Required("username"),
            Password = Required("passwordDictKey"),
            ValidSeconds = long.Parse(Required("valid"), CultureInfo.InvariantCulture),
            LastLogInTimestamp = long.Parse(Required("lastLogInTimestamp"), CultureInfo.InvariantCulture),
            Token = Optional("token") is { } token ? new AccessToken(token) : null,
            PriceKey = Optional("price_key"),
            Region = Optional("region"),
            InternalAppName = Optional("internal_app_name"),
            PermissionList = Optional("permissions") is { } list ? User.GetPermissionList(JArray.Parse(list)) : null,
            UserId = Optional("user_id"),
        };
        if (Optional("retailer_id") is { } retailerId)
            user.RetailerId = retailerId;
        return user;

        string? Optional(string name) => json.Text(name.HashString()) is { } value ? value.UnhashString() : null;

        string Required(string name) => Optional(name) ?? throw new JsonException($"\"{name}\" is missing.");
    }

    private static User? Read(PlayerPrefsVariable<string> entry)
    {
        if (!entry.HasValue())
            return null;

        try
        {
            return FromJson(entry.Value);
        }
        catch (Exception error)
        {
            // Left in place, it would fail again at every start.
            Log.Warning($"The stored user is damaged and has been removed ({error.GetType().Name}).");
            entry.Remove();
            if (entry == NamedUser)
                Store.Erase(PasswordName);
            return null;
        }
    }
}
