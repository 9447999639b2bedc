using System.Collections;
using System.Net.Mail;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Core.Utilities;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Koravel.Furniture.CustomMaterials;
using Koravel.Product.Json;
using Koravel.Services.Tracking;
using Koravel.Storage;
using Koravel.Storage.Databases;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Backend.Accounts;

/// <summary>An account. When nobody has signed in, start-up signs in the empty user, who has neither name nor password.</summary>
public sealed class User
{
    internal const string PasswordUrlKey = "passUrl";

    // A token counts as expired this long before the server would refuse it.
    private const int ExpiryMarginInSeconds = 60;

    private static User? cachedUser;

    public enum Permission
    {
        ReviewMode,
        TestMode,
    }

    /// <summary>
    /// The user who is signed in, kept across restarts. Setting null forgets the named and the empty user alike, in
    /// every edition. In an edition switched to, a user set lives in memory: the store keeps the package's.
    /// </summary>
    public static User? CachedUser
    {
        get => AccountScope.InSwitchedEdition ? cachedUser : cachedUser ??= UserStore.Load();
        set => Cache(value, signedOut: false);
    }

    public static bool HasCachedUser => CachedUser is not null;

    /// <summary>Another user, or nobody, has been made the cached one: what was priced for the last may be wrong.</summary>
    public static event Action? CachedUserChanged;

    /// <summary>
    /// Lets the first read of <see cref="CachedUser"/> take the stored password without waiting for the keyring on the
    /// caller's thread.
    /// </summary>
    internal static Task ReadStoredPasswordAhead() =>
        !AccountScope.InSwitchedEdition && cachedUser is null or { passwordUnread: true }
            ? UserStore.ReadPasswordAhead()
            : Task.CompletedTask;

    // The read comes first because it removes a damaged entry.
    public static bool HasCachedNonEmptyUser =>
        HasCachedUser && (AccountScope.InSwitchedEdition ? !cachedUser!.IsEmptyUser() : UserStore.HasNamedUser);

    public string? Username { get; set; }

    // A stored user's password is read from the keyring when it is first needed, which may take the keyring seconds.
    private bool passwordUnread;

    public string? Password
    {
        get
        {
            if (passwordUnread)
            {
                passwordUnread = false;
                (field, PasswordLocked) = UserStore.TakePassword();
            }
            return field;
        }
        set
        {
            passwordUnread = false;
            field = value;
        }
    }

    /// <summary>
    /// The stored password could not be read, because the keyring that keeps it is locked: it is there, unknown for
    /// this run. Lives in memory only.
    /// </summary>
    public bool PasswordLocked
    {
        get
        {
            _ = Password;
            return field;
        }
        set;
    }

    /// <summary>The password is in the credential store, to be read when it is first needed.</summary>
    internal void LeavePasswordUnread() => passwordUnread = true;

    public string? UserId { get; set; }

    /// <summary>
    /// Lives in memory only. A token that was passed in a link stands in for the user's own while it lasts; the
    /// user's own is kept, so that it serves again once the passed one has been dropped.
    /// </summary>
    public AccessToken? Token
    {
        get => GlobalApplicationContext.PassedToken is null ? field : GlobalApplicationContext.GenerateAccessToken();
        set;
    }

    /// <summary>Unix time in seconds.</summary>
    public long LastLogInTimestamp { get; set; }

    public long ValidSeconds { get; set; }

    /// <summary>Names the account's price list, in pieces separated by "#".</summary>
    public string? PriceKey { get; set; }

    public string? PriceKeyId => PriceKey?.Split('#')[0];

    public string? Region { get; set; }

    /// <summary>Setting it makes this retailer the application's.</summary>
    public string? RetailerId
    {
        get;
        set
        {
            field = value;
            GlobalApplicationContext.RetailerContext = new RetailerContext(value, RetailerIdSource.Account);
        }
    }

    /// <summary>The edition that the account belongs to.</summary>
    public string? InternalAppName { get; set; }

    public List<Permission>? PermissionList { get; set; }

    /// <summary>Set when the server wants the password changed.</summary>
    public string? ChangePasswordUrl { get; set; }

    /// <summary>Null until <see cref="Initialize"/> has succeeded.</summary>
    public ICustomMaterialManager? CustomMaterialManager { get; set; }

    public bool HasReviewerPermission => PermissionList?.Contains(Permission.ReviewMode) ?? false;

    public bool HasTesterPermission => PermissionList?.Contains(Permission.TestMode) ?? false;

    public bool PredictIfTokenIsValid => Now - LastLogInTimestamp < ValidSeconds;

    private static long Now => Clock.Calendar.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>The task makes an accepted user the cached one, and forgets the cached one after a refusal.</summary>
    public static LegacyTask PrepareAuthenticationTask(
        string? username,
        string? password,
        IReadOnlyDictionary<string, string?>? additionalKeys = null
    ) => AccountRequests.LogIn(username, password, additionalKeys);

    public static LegacyResultTask<UserAuthStatusRegister> PrepareRegistrationTask(
        MailAddress mailAddress,
        string password
    ) => AccountRequests.Register(mailAddress, password);

    /// <inheritdoc cref="AccountRequests.LookForAccount"/>
    public static Task<UserAuthStatusRegister> LookForAccount(MailAddress mailAddress, string password) =>
        AccountRequests.LookForAccount(mailAddress, password);

    public static LegacyResultTask<UserAuthStatusRemind> PrepareRemindPasswordTask(MailAddress mailAddress) =>
        AccountRequests.RemindPassword(mailAddress);

    public static ITaskableAction GetLogInAction(
        string? username,
        string? password,
        IReadOnlyDictionary<string, string?>? additionalKeys = null
    ) => AccountRequests.LogInAction(username, password, additionalKeys);

    public static ITaskableAction GetRegisterAction(MailAddress mailAddress, string password) =>
        AccountRequests.RegisterAction(mailAddress, password);

    public static ITaskableAction GetRemindPasswordAction(MailAddress mailAddress) =>
        AccountRequests.RemindPasswordAction(mailAddress);

    public static bool IsUserJSON(string rawJson) =>
        JsonAnswer.ParseOrNull(rawJson) is { } json
        && (json.ContainsKey("token") || json.ContainsKey("change_password_url"));

    public static bool IsChangePasswordJSON(string rawJson) =>
        JsonAnswer.ParseOrNull(rawJson)?.ContainsKey(PasswordUrlKey) == true;

    /// <summary>The page where the server wants the password changed before it signs the account in, if it does.</summary>
    public static string? GetChangePasswordPage(string rawJson) =>
        JsonAnswer.ParseOrNull(rawJson) is { } json
            ? json.Text("change_password_url") is { Length: > 0 } page
                ? page
                : json.AnyText(PasswordUrlKey)
            : null;

    public static User GetUserFromServerJson(string? username, string? password, string rawJson)
    {
        var json = JsonAnswer.Parse(rawJson);
        var user = new User
        {
            Username = username,
            Password = password,
            LastLogInTimestamp = Now - ExpiryMarginInSeconds,
            Token = json.Text("token") is { Length: > 0 } token ? new AccessToken(token) : null,
            ValidSeconds = (long?)json["valid"] ?? 0,
            PriceKey = json.Text("price_key"),
            Region = json.AnyText("region"),
            InternalAppName = json.Text("internal_app_name"),
            PermissionList = json["permissions"] is JArray permissions ? GetPermissionList(permissions) : null,
            ChangePasswordUrl = json.Text("change_password_url"),
            UserId = json.AnyText("user_id"),
        };
        if (json.AnyText("retailer_id") is { } retailerId)
            user.RetailerId = retailerId;
        return user;
    }

    /// <summary>Reads the form that <see cref="ToJson"/> writes.</summary>
    public static User GetUserFromHashedJson(string rawJson) => UserStore.FromJson(rawJson);

    /// <summary>Understands the server's names and the stored ones, and skips the rest.</summary>
    public static List<Permission> GetPermissionList(IEnumerable items) =>
        [.. items.Cast<object?>().Select(item => ParsePermission(item?.ToString())).OfType<Permission>()];

    public bool IsEmptyUser() => string.IsNullOrEmpty(Username) && string.IsNullOrEmpty(Password);

    /// <summary>The encrypted form for the preferences, without password and token.</summary>
    public string ToJson() => UserStore.ToJson(this);

    /// <summary>Loads the materials that the user has made.</summary>
    public async Task Initialize() => CustomMaterialManager = new CustomMaterialManager(await FetchMaterials());

    /// <summary>The materials that the server keeps for the user, without changing those that are loaded.</summary>
    public async Task<List<CustomMaterial>?> FetchMaterials()
    {
        var url = RequestUrl.GetCustomMaterials();
        var list =
            Token is not null && url.IsValidUrl()
                ? await new DownloadDataAction(url, useJwtToken: true).GetJsonResult<MaterialList?>()
                : null;
        return list?.Items;
    }

    /// <summary>Signs in again first when the token has expired.</summary>
    public void ValidateTokenAndExecute(Action<User?, LegacyTask.State> action)
    {
        if (PredictIfTokenIsValid || IsEmptyUser())
        {
            action(this, LegacyTask.State.Succeeded);
            return;
        }

        var task = PrepareAuthenticationTask(Username, Password);
        task.TaskCompleted += () => action(CachedUser, task.TaskState);
        task.Execute();
    }

    public void Logout()
    {
        GlobalApplicationContext.ClearPassedToken();
        Cache(null, signedOut: true);
        Analytics.Send("userLoggedOut");
    }

    /// <summary>
    /// Makes a user taken earlier the cached one again, with nobody else beside it: in memory, and in the store unless
    /// an edition switched to runs. Nothing is taken away by it.
    /// </summary>
    internal static void Reinstate(User? user)
    {
        cachedUser = user;
        if (AccountScope.InSwitchedEdition)
            return;
        Store(() =>
        {
            UserStore.Clear();
            if (user is not null)
                UserStore.Save(user);
        });
    }

    private static void Cache(User? user, bool signedOut)
    {
        cachedUser = user;
        if (user is null)
        {
            Store(UserStore.Clear);
            AccountScope.TakeAway(signedOut);
        }
        else if (!AccountScope.InSwitchedEdition)
        {
            Store(() => UserStore.Save(user));
        }
        CachedUserChanged?.Invoke();
    }

    private static void Store(Action write)
    {
        try
        {
            write();
        }
        catch (Exception error) when (StorageFailure.Is(error))
        {
            // A full disk or a profile that cannot be written costs the account its place after a restart, not
            // this run: whatever the user is doing goes on, and says for itself what it cannot keep.
            Log.Warning($"The signed-in user cannot be kept on this device: {error.Message}");
        }
    }

    /// <summary>Drops what only memory holds, as a restart does.</summary>
    internal static void Forget() => cachedUser = null;

    private static Permission? ParsePermission(string? name) =>
        name switch
        {
            "review" or nameof(Permission.ReviewMode) => Permission.ReviewMode,
            "test" or nameof(Permission.TestMode) => Permission.TestMode,
            _ => null,
        };

    private sealed class MaterialList
    {
        [JsonProperty(ItemConverterType = typeof(FurnitureInfoConverter<CustomMaterial>))]
        public List<CustomMaterial>? Items { get; set; }
    }
}
