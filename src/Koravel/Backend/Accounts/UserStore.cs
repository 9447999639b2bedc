using System.Globalization;
using Koravel.Engine.Logging;
using Koravel.Storage.Helpers;
using Koravel.Storage.Preferences;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Backend.Accounts;

/// <summary>
/// Keeps the cached user between runs: the account in the preferences, with names and values encrypted, and the
/// password in the credential store. The token is never stored.
/// </summary>
internal static class UserStore
{
    private const string PasswordName = "cachedUserPassword";

    private static readonly PlayerPrefsVariable<string> NamedUser = new("cachedUserKey".HashString());
    private static readonly PlayerPrefsVariable<string> EmptyUser = new("cachedEmptyUserKey".HashString());

    public static bool HasNamedUser => NamedUser.HasValue();

    public static User? Load()
    {
        if (Read(NamedUser) is not { } user)
            return Read(EmptyUser);

        user.Password = CredentialStore.Implementation.Read(PasswordName) ?? user.Password;
        return user;
    }

    public static void Save(User user)
    {
        if (user.IsEmptyUser())
        {
            EmptyUser.Value = ToJson(user);
            return;
        }

        CredentialStore.Implementation.Write(PasswordName, user.Password ?? "");
        NamedUser.Value = ToJson(user);
    }

    public static void Clear()
    {
        NamedUser.Remove();
        EmptyUser.Remove();
        CredentialStore.Implementation.Erase(PasswordName);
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
                CredentialStore.Implementation.Erase(PasswordName);
            return null;
        }
    }
}
