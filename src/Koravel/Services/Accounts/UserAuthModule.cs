using System.Globalization;
using System.Net.Mail;
using Koravel.Backend;
using Koravel.Backend.Accounts;
using Koravel.Backend.Devices;
using Koravel.Backend.Links;
using Koravel.Backend.Requests;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Koravel.Services.Tracking;
using Koravel.Storage;
using Koravel.Storage.Helpers;
using Koravel.UI.Content;
using Koravel.UI.Popups;
using static Koravel.Core.Modules.ModuleContext;

namespace Koravel.Services.Accounts;

/// <summary>
/// The account screen: signing in, registering and the password reminder. It turns every outcome into a status for
/// its window, and moves on after a successful login.
/// </summary>
public class UserAuthModule : FullscreenModule
{
    public const string ModuleName = nameof(UserAuthModule);

    private AuthUIState? authState;
    private bool isWindowOpen;

    public UserAuthModule() => Controller = new MyController(this);

    /// <summary>A login inside a <see cref="UserAuthSubprogram"/> has succeeded.</summary>
    public static event Action? OnUserAuthModuleComplete;

    public override string UniqueModuleName => ModuleName;
    public sealed override MyController Controller { get; }
    public override bool Backable => false;

    public UserAuthFullscreenWindow? UserAuthWindow => Window as UserAuthFullscreenWindow;

    public UserAuthModuleWindowImpl WindowImplementation => GetWindowImpl<UserAuthModuleWindowImpl>();

    /// <returns>A task that has not started.</returns>
    public static LegacyTask PrepareAuthenticationTask(string? username, string? password) =>
        User.PrepareAuthenticationTask(username, password, GetAdditionalKeys());

    public static Dictionary<string, string?>? GetAdditionalKeys() =>
        GlobalApplicationContext.RetailerContext is { } retailer
            ? new() { ["retailer_id"] = retailer.RetailerId }
            : null;

    public static LogInStatus GetLogInStatusFromJson(string rawJson) =>
        JsonAnswer.ParseOrNull(rawJson)?.Text("error_type") switch
        {
            "BadRequestData" => LogInStatus.BadRequestData,
            "IncorrectAuthData" => LogInStatus.IncorrectAuthData,
            "DeprecatedApiVersion" => LogInStatus.DeprecatedApiVersion,
            "InactiveAccount" => LogInStatus.InactiveAccount,
            "TooManyAttempts" => LogInStatus.TooManyAttempts,
            _ => LogInStatus.Unknown,
        };

    public virtual void OnLoginClicked(string? username, string? password, bool credentialsCached)
    {
        if (!credentialsCached && username != "")
            Analytics.Send("loginButtonClicked");
        Controller.LoginIntoApplication(username, password, credentialsCached);
    }

    /// <summary>The step after a successful login. The flow moves on only if the task that it returns succeeds.</summary>
    public virtual LegacyTask OnLoginAction(LegacyTask.State state, long responseCode) =>
        new("", LegacyTask.ExecutionPolicy.StopOnFail);

    public void RegisterUser(string username, string password)
    {
        if (AddressOf(username) is { } address)
        {
            var registration = User.PrepareRegistrationTask(address, password);
            registration.TaskCompleted += () => ShowRegistration(registration.Result!, address, password).Forget();
            registration.Execute();
        }
        else
            RefuseRegistration(UserRegisteringResut.WrongMail);
    }

    public void RemindPassword(string username)
    {
        if (AddressOf(username) is { } address)
        {
            ShowOutcome(User.PrepareRemindPasswordTask(address));
            return;
        }
        const UserRemindPasswordStatus status = UserRemindPasswordStatus.UserNotExists;
        Analytics.Send("userPasswordResetStatus", new() { Status = status.ToString() });
        Show(new UserAuthStatusRemind(0, status));
    }

    public void ChangeState(AuthUIState newState)
    {
        authState = newState;
        newState.SetUserAuthModule(this);
        ValidateUI();
        SetupUI();
    }

    public void ValidateUI() => authState?.ValidateUI();

    public void SetupUI() => authState?.SetupUI();

    public void OnCreateAccount() => authState?.OnCreateAccount();

    /// <summary>For what is wrong with a registration before any request.</summary>
    internal void RefuseRegistration(UserRegisteringResut reason)
    {
        Analytics.Send("userAccountCreationStatus", new() { Status = reason.ToString() });
        Show(new UserAuthStatusRegister(0, reason));
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        isWindowOpen = false;
        if (User.HasCachedNonEmptyUser)
            UserAuthWindow!.OnLogClicked(User.CachedUser!.Username, User.CachedUser.Password, credentialsCached: true);
        // The link is what the user came for, so it is followed as a guest rather than held up by the form.
        else if (DeepLinkAction.IsDeepLinkWaiting)
            UserAuthWindow!.OnLogClicked("", "", credentialsCached: false);
        else
            OpenWindow();
    }

    /// <summary>Hands a status to the window, unless the user has left while the request was under way.</summary>
    protected void Show(IUserAuthStatus status)
    {
        if (!IsActive)
            return;
        // A silent login has left the window closed, and only its success needs no form.
        if (!isWindowOpen && status is not UserAuthStatusLogin { LoginStatus: LogInStatus.Success })
            OpenWindow();
        UserAuthWindow!.HandleUserAuthStatus(status);
    }

    private static MailAddress? AddressOf(string username)
    {
        try
        {
            return username.StringToMailAddress();
        }
        catch (MailFormatException)
        {
            return null;
        }
    }

    private void OpenWindow()
    {
        isWindowOpen = true;
        base.OnLoad(restoreState: false, state: null);
    }

    // A registration whose answer was lost is looked for, and told as what the server kept.
    private async Task ShowRegistration(UserAuthStatusRegister status, MailAddress address, string password) =>
        Show(
            status.RegisterStatus == UserRegisteringResut.Unheard
                ? await User.LookForAccount(address, password)
                : status
        );

    // A failed request has a status too.
    private void ShowOutcome<TStatus>(LegacyResultTask<TStatus> request)
        where TStatus : IUserAuthStatus
    {
        request.TaskCompleted += () => Show(request.Result!);
        request.Execute();
    }

    public sealed class MyController(UserAuthModule module) : ModuleController
    {
        public void LoginIntoApplication(string? username, string? password, bool credentialsCached)
        {
            var emptyCredentials = string.IsNullOrEmpty(username) && string.IsNullOrEmpty(password);
            // The cached account's password is in a locked keyring: a sign-in without it would be refused and counted
            // against the account. It goes on offline, as when nothing answers.
            if (credentialsCached && User.HasCachedNonEmptyUser && User.CachedUser is { PasswordLocked: true })
            {
                GoOnOffline();
                return;
            }
            var login = PrepareAuthenticationTask(username?.TrimEnd(), password);
            login.TaskCompleted += () => Conclude(login, emptyCredentials, credentialsCached);
            login.Execute();
        }

        public void LoadNextModule()
        {
            if (module.Context.AdditionalInfo == AdditionalContextualInfo.MainMenu)
                LoadPreviousModule();
            else
                LoadModule(module.Configuration.PreferredNextModule ?? "");
        }

        /// <returns>Null when the login counts as successful.</returns>
        private static LogInStatus? FindRefusal(
            LegacyTask login,
            InternetAction request,
            bool emptyCredentials,
            bool credentialsCached
        )
        {
            var answer = request.ResultText;
            if (login.FinishedWithSuccess)
            {
                // The account model has left whoever was cached in place.
                if (User.GetChangePasswordPage(answer) is not null)
                    return LogInStatus.ChangePassword;
                // What was typed is signed in only by an answer that names its account; any other answer, such as a
                // network's own sign-in page, has left the guest or whoever was cached in place.
                if (!emptyCredentials && !credentialsCached && !User.IsUserJSON(answer))
                    return LogInStatus.Unknown;
                return User.HasCachedUser ? null : LogInStatus.Unknown;
            }

            // After an outage the account is still cached, and goes on offline.
            if (emptyCredentials ? User.HasCachedUser : User.HasCachedNonEmptyUser)
                return null;
            if (answer != "" && request.ResponseCode > 0)
                return GetLogInStatusFromJson(answer);
            return request.ResponseCode switch
            {
                403 => LogInStatus.IncorrectAuthData,
                >= 200 and < 300 when request.IsRequestSuccedeed => LogInStatus.Unknown,
                _ => LogInStatus.InternetConnectionError,
            };
        }

        private void GoOnOffline()
        {
            var next = module.OnLoginAction(LegacyTask.State.Failed, 0);
            next.TaskCompleted += () =>
            {
                if (!next.FinishedWithSuccess)
                    return;
                Analytics.Send(
                    "userLoginStatus",
                    new()
                    {
                        Status = LogInStatus.Success.ToString(),
                        CredentialsCached = true,
                        ResponseCode = 0,
                    }
                );
                module.Show(new UserAuthStatusLogin(LogInStatus.Success) { ResponseCode = 0 });
                module.ExecuteIfModuleIsActive(MoveOn);
            };
            next.Execute();
        }

        private void Conclude(LegacyTask login, bool emptyCredentials, bool credentialsCached)
        {
            var request = login.GetFirstAction<InternetAction>()!;
            if (FindRefusal(login, request, emptyCredentials, credentialsCached) is { } refusal)
            {
                if (refusal == LogInStatus.ChangePassword)
                    AskForNewPassword(request.ResultText);
                Report(refusal);
            }
            else
            {
                var next = module.OnLoginAction(login.TaskState, request.ResponseCode);
                next.TaskCompleted += () =>
                {
                    // A post-login step may refuse the account and forget it: then nobody is welcomed.
                    if (!next.FinishedWithSuccess)
                        return;
                    if (!credentialsCached && !emptyCredentials && User.CachedUser is { } welcomed)
                        Welcome(welcomed);
                    Report(LogInStatus.Success);
                    module.ExecuteIfModuleIsActive(MoveOn);
                };
                next.Execute();
            }

            void Report(LogInStatus status)
            {
                Analytics.Send(
                    "userLoginStatus",
                    new()
                    {
                        Status = status.ToString(),
                        CredentialsCached = credentialsCached,
                        ResponseCode = request.ResponseCode,
                    }
                );
                module.Show(new UserAuthStatusLogin(status) { ResponseCode = request.ResponseCode });
            }
        }

        /// <summary>
        /// The account is not signed in until its password has changed. The page is opened where a browser can be,
        /// and the window says where it is either way.
        /// </summary>
        private static void AskForNewPassword(string answer)
        {
            var page = User.GetChangePasswordPage(answer)!;
            // The answer of the older form has had its page opened by the account model already.
            if (User.IsUserJSON(answer))
            {
                // The popup below says where the page is, so a failed opening needs no toast of its own.
                UrlOpener.OpenAndReport(page, tell: false);
            }
            var text = string.Format(
                CultureInfo.InvariantCulture,
                ContentManager.GetTranslation("login_ChangePasswordText") ?? "{0}",
                page
            );
            UniversalPopup.CreateTextPopup(
                ContentManager.GetTranslation("login_ChangePasswordTitle"),
                text,
                useTranslation: false,
                ContentManager.GetTranslation("popup_OK") ?? "OK"
            );
        }

        /// <summary>
        /// Someone has signed in with their own name and password: a token that a link passed was somebody else's,
        /// and the materials to show are this person's.
        /// </summary>
        private static void Welcome(User user)
        {
            GlobalApplicationContext.ClearPassedToken();
            if (user.CustomMaterialManager is null)
                _ = LoadMaterials(user);
        }

        private static async Task LoadMaterials(User user)
        {
            try
            {
                await user.Initialize();
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                Log.Warning(
                    $"The materials of the account that signed in cannot be loaded ({failure.GetType().Name})."
                );
            }
        }

        private void MoveOn()
        {
            if (ModuleProgram.ActiveProgram is UserAuthSubprogram)
                OnUserAuthModuleComplete?.Invoke();
            else
                LoadNextModule();
        }
    }
}
