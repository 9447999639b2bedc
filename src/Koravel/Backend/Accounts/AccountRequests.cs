using System.Net.Mail;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Services.Tracking;

namespace Koravel.Backend.Accounts;

/// <summary>The forms that the login server takes, and what its answers mean.</summary>
internal static class AccountRequests
{
    private const float TimeoutInSeconds = 10;

    public static PostDataAction LogInAction(
        string? username,
        string? password,
        IReadOnlyDictionary<string, string?>? additionalKeys
    )
    {
        var form = Form(username);
        form.Add("password", password);
        form.Add("udid", DeviceMetadata.Instance.DeviceUID);
        var server = DapiData.Current.LoginServerURL;
        if (IsGuest(username, password) && DeviceSecret.Read(server) is { } secret)
            form.Add(DeviceSecret.FormKey, secret);
        foreach (var (name, value) in additionalKeys ?? new Dictionary<string, string?>())
            form.Add(name, value);
        return Post(server, form);
    }

    public static PostDataAction RegisterAction(MailAddress mailAddress, string password)
    {
        var form = Form(mailAddress.Address);
        form.Add("password", password);
        return Once(Post(DapiData.Current.RegisterUserServerURL, form));
    }

    /// <summary>Each reminder that arrives sends the user an e-mail.</summary>
    public static PostDataAction RemindPasswordAction(MailAddress mailAddress) =>
        Once(Post(DapiData.Current.ResetPasswordUserServerURL, Form(mailAddress.Address)));

    public static LegacyTask LogIn(
        string? username,
        string? password,
        IReadOnlyDictionary<string, string?>? additionalKeys
    )
    {
        var request = LogInAction(username, password, additionalKeys);
        var task = request.AsTask();
        task.TaskCompleted += () =>
        {
            if (task.FinishedWithSuccess)
            {
                AcceptLogIn(username, password, request.ResultText);
                // With nobody to go on with, an answer that says nothing of the account is a failed sign-in, and
                // one that the server sent: not a lost connection.
                if (User.CachedUser is null && !SaysWhoSignedIn(request.ResultText))
                    task.FailAfterCompletion(new InvalidDataException("The sign-in answer names no account."));
            }
            // Only a refusal ends the account. After an outage it stays, so that the application starts offline.
            else if (request.ResponseCode is 400 or 403)
                User.CachedUser = null;
        };
        return task;
    }

    public static LegacyResultTask<UserAuthStatusRegister> Register(MailAddress mailAddress, string password)
    {
        var request = RegisterAction(mailAddress, password);
        var task =
            new LegacyResultTask<UserAuthStatusRegister>("", LegacyTask.ExecutionPolicy.StopOnFail, null) + request;
        task.TaskCompleted += () =>
        {
            var status = (request.ResponseCode, ErrorType(request)) switch
            {
                (201, _) when task.FinishedWithSuccess => UserRegisteringResut.Registered,
                (409, "UserAlreadyExists") => UserRegisteringResut.AlreadyExistingMail,
                (400, "InvalidUserName") => UserRegisteringResut.WrongMail,
                (400, "InvalidPassword") => UserRegisteringResut.WrongPassword,
                _ when request.OutcomeUnheard => UserRegisteringResut.Unheard,
                _ => UserRegisteringResut.ConnectionError,
            };
            task.Result = new UserAuthStatusRegister(request.ResponseCode, status);
            Report("userAccountCreationStatus", status, request);
        };
        return task;
    }

    public static LegacyResultTask<UserAuthStatusRemind> RemindPassword(MailAddress mailAddress)
    {
        var request = RemindPasswordAction(mailAddress);
        var task =
            new LegacyResultTask<UserAuthStatusRemind>("", LegacyTask.ExecutionPolicy.StopOnFail, null) + request;
        task.TaskCompleted += () =>
        {
            var status = request.ResponseCode switch
            {
                200 when task.FinishedWithSuccess => UserRemindPasswordStatus.Succeded,
                400 => UserRemindPasswordStatus.UserNotExists,
                // The server answered: it limits how often one address is reminded, and the wait is long.
                429 => UserRemindPasswordStatus.TooManyReminders,
                _ when request.OutcomeUnheard => UserRemindPasswordStatus.Unheard,
                _ => UserRemindPasswordStatus.ConnectionError,
            };
            task.Result = new UserAuthStatusRemind(request.ResponseCode, status);
            Report("userPasswordResetStatus", status, request);
        };
        return task;
    }

    /// <summary>
    /// After a registration whose answer was lost, asks the server whether the account is there, by signing in with
    /// what was typed; nobody is signed in by it. A second registration would only be told that the address is taken.
    /// </summary>
    public static async Task<UserAuthStatusRegister> LookForAccount(MailAddress mailAddress, string password)
    {
        var look = LogInAction(mailAddress.Address, password, null);
        try
        {
            await look.AsTask();
        }
        catch (Exception error)
        {
            Log.Warning($"Whether the account was created could not be heard: {error.Message}");
        }
        var status =
            look.ResponseCode == 200 && SaysWhoSignedIn(look.ResultText) ? UserRegisteringResut.Registered
            // No whole answer, or a server busy, in trouble or asking to be left alone, says nothing of the account.
            : look.OutcomeUnheard || InternetAction.IsTransient(look.ResponseCode) ? UserRegisteringResut.Unheard
            // The server answered that there is no such account: the registration did not reach it.
            : UserRegisteringResut.ConnectionError;
        Report("userAccountCreationStatus", status, look);
        return new UserAuthStatusRegister(
            status == UserRegisteringResut.ConnectionError ? 0 : look.ResponseCode,
            status
        );
    }

    private static void AcceptLogIn(string? username, string? password, string answer)
    {
        // An answer that is no JSON at all comes from something between us and the server, such as a network's own
        // sign-in page, and says nothing about the account: it stays, as after an outage.
        if (JsonAnswer.ParseOrNull(answer) is null)
        {
            Log.Warning("The sign-in answer is not JSON; the account stays as it was.");
        }
        else if (User.IsUserJSON(answer))
        {
            if (
                IsGuest(username, password)
                && JsonAnswer.Parse(answer).Text(DeviceSecret.FormKey) is { Length: > 0 } secret
            )
                DeviceSecret.Keep(DapiData.Current.LoginServerURL, secret);
            // Until the password has been changed the account is not signed in, so whoever else was cached stays.
            var user = User.GetUserFromServerJson(username, password, answer);
            if (string.IsNullOrEmpty(user.ChangePasswordUrl))
                User.CachedUser = user;
            else
                SignOutIfCached(username);
        }
        else if (User.IsChangePasswordJSON(answer))
        {
            var page = JsonAnswer.Parse(answer).AnyText(User.PasswordUrlKey);
            // A sign-in may run at start, before there is a screen to show a toast on.
            UrlOpener.OpenAndReport(page, tell: false);
            SignOutIfCached(username);
        }
        else
        {
            User.CachedUser = null;
        }
    }

    private static bool SaysWhoSignedIn(string answer) => User.IsUserJSON(answer) || User.IsChangePasswordJSON(answer);

    /// <summary>
    /// An account that must change its password is not signed in until it has: when it is the one cached, as when
    /// its sign-in at start is answered so, it is not kept for the next start or another edition either.
    /// </summary>
    private static void SignOutIfCached(string? username)
    {
        if (
            !string.IsNullOrEmpty(username)
            && string.Equals(User.CachedUser?.Username, username.TrimEnd(), StringComparison.OrdinalIgnoreCase)
        )
            User.CachedUser = null;
    }

    private static bool IsGuest(string? username, string? password) =>
        string.IsNullOrEmpty(username) && string.IsNullOrEmpty(password);

    private static string? ErrorType(InternetAction request) =>
        JsonAnswer.ParseOrNull(request.ResultText)?.Text("error_type");

    private static void Report(string eventName, Enum status, InternetAction request) =>
        Analytics.Send(eventName, new() { Status = status.ToString(), ResponseCode = request.ResponseCode });

    private static Dictionary<string, string?> Form(string? username) =>
        new()
        {
            ["api"] = "1.0",
            ["app"] = InitialConfiguration.Config?.InternalAppName,
            ["username"] = username,
        };

    // A registration whose answer was lost, sent again, would be told that its address is taken.
    private static PostDataAction Once(PostDataAction post)
    {
        post.ResendCounter = InternetAction.SendOnce;
        return post;
    }

    private static PostDataAction Post(string? url, Dictionary<string, string?> form) =>
        new(url, form) { Timeout = TimeoutInSeconds };
}
