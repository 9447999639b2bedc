using Koravel.Backend.Accounts;
using Koravel.Backend.Requests;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Services.Tracking;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;
using Koravel.UI.Windows;

namespace Koravel.Services.Accounts;

public sealed class UserAuthFullscreenWindow : FullscreenWindow
{
    private UserAuthModuleWindowImpl Form => GetWindowImpl<UserAuthModuleWindowImpl>();

    public void HandleUserAuthStatus(IUserAuthStatus status) => Form.HandleUserAuthStatus(status);

    public void OnLogClicked(string? username, string? password, bool credentialsCached) =>
        Form.OnLogInClicked(username, password, credentialsCached);
}

/// <summary>
/// The account form: one set of controls, of which an <see cref="AuthUIState"/> shows some. It puts every status into
/// words of its own, and never shows the server's.
/// </summary>
public sealed class UserAuthModuleWindowImpl(UserAuthModule userAuthModule) : FullscreenModuleImpl
{
    private const string UsernameKey = "username";
    private const string PasswordKey = "password";
    private const string RepeatPasswordKey = "repeatPassword";
    private const string OfflineText = "popup_OfflineNotification";

    public required TextField UsernameInputField { get; init; }
    public required TextField PasswordInputField { get; init; }
    public required Button LogInButton { get; init; }
    public TextField? RepeatPasswordField { get; init; }
    public TextField? ResetCodeField { get; init; }
    public Button? ResetPasswordButton { get; init; }
    public Button? CreateAccount { get; init; }

    /// <summary>The registration form's own main button; <see cref="CreateAccount"/> leads to that form.</summary>
    public Button? SubmitAccount { get; init; }
    public Button? SubmitResetButton { get; init; }
    public SceneObject? AnimatedCircle { get; init; }
    public SceneObject? ForgotPassword { get; init; }
    public SceneObject? CreateAccountLater { get; init; }
    public SceneObject? BackToLoginButton { get; init; }
    public SceneObject? LogInHeading { get; init; }
    public SceneObject? CreateHeading { get; init; }
    public SceneObject? ResetHeading { get; init; }

    internal SceneObject?[] AllControls =>
        [
            AnimatedCircle,
            UsernameInputField.SceneObject,
            PasswordInputField.SceneObject,
            LogInButton.SceneObject,
            ForgotPassword,
            CreateAccount?.SceneObject,
            SubmitAccount?.SceneObject,
            CreateAccountLater,
            RepeatPasswordField?.SceneObject,
            BackToLoginButton,
            ResetPasswordButton?.SceneObject,
            ResetCodeField?.SceneObject,
            SubmitResetButton?.SceneObject,
            LogInHeading,
            CreateHeading,
            ResetHeading,
        ];

    public override void OnOpenWindow()
    {
        NavBarController?.DisableMenu();
        NavBarController?.RefreshBackButtonState(userAuthModule.BackButtonVisibility);
        userAuthModule.ChangeState(new AuthLoginUIState());
        UsernameInputField.Text = User.CachedUser?.Username ?? "";
        PasswordInputField.Text = User.CachedUser?.Password ?? "";
        userAuthModule.ValidateUI();
    }

    public override object? OnOrientationLeave(ScreenOrientation orientation) =>
        new Dictionary<string, string>
        {
            [UsernameKey] = UsernameInputField.Text,
            [PasswordKey] = PasswordInputField.Text,
            [RepeatPasswordKey] = RepeatPasswordField?.Text ?? "",
        };

    public override void OnOrientationEnter(object? state, ScreenOrientation orientation)
    {
        if (state is Dictionary<string, string> typed)
        {
            UsernameInputField.Text = typed[UsernameKey];
            PasswordInputField.Text = typed[PasswordKey];
            RepeatPasswordField?.Text = typed[RepeatPasswordKey];
        }
        userAuthModule.ValidateUI();
        userAuthModule.SetupUI();
    }

    public void OnLogInClicked() =>
        OnLogInClicked(UsernameInputField.Text, PasswordInputField.Text, credentialsCached: false);

    public void OnLogInClicked(string? username, string? password, bool credentialsCached)
    {
        userAuthModule.ChangeState(new AuthProcessingUIState());
        userAuthModule.OnLoginClicked(username, password, credentialsCached);
    }

    public void OnCreateAccount() => userAuthModule.OnCreateAccount();

    public void OnForgetPasswordClicked()
    {
        UsernameInputField.Text = "";
        userAuthModule.ChangeState(new AuthForgotPasswordUIState());
    }

    public void OnResetPasswordClicked()
    {
        Analytics.Send("passwordResetButtonClicked");
        userAuthModule.RemindPassword(UsernameInputField.Text);
    }

    public void OnCreateAccountLater()
    {
        Analytics.Send("createAccountLaterButtonClicked");
        userAuthModule.OnLoginClicked("", "", credentialsCached: false);
    }

    public void OnBackToLoginScreen()
    {
        ClearInputFields();
        userAuthModule.ChangeState(new AuthLoginUIState());
    }

    public void OnSubmitReset() => OnBackToLoginScreen();

    public void ClearInputFields() => UsernameInputField.Text = PasswordInputField.Text = "";

    public void OnInputFieldChanged() => userAuthModule.ValidateUI();

    /// <summary>Enter presses the first button of the form as it stands, if that is enabled.</summary>
    public void OnInputFieldSubmitted()
    {
        Button?[] buttons = [LogInButton, SubmitAccount, CreateAccount, ResetPasswordButton, SubmitResetButton];
        if (buttons.FirstOrDefault(button => button?.SceneObject.ActiveSelf == true) is { IsInteractable: true } main)
            main.Click();
    }

    public void HandleUserAuthStatus(IUserAuthStatus status)
    {
        switch (status)
        {
            case UserAuthStatusLogin login:
                HandleLogInStatus(login.LoginStatus, login.ResponseCode);
                break;
            case UserAuthStatusRegister registration:
                HandleRegisterStatus(registration.RegisterStatus, registration.ResponseCode);
                break;
            case UserAuthStatusRemind reminder:
                HandleRemindPasswordStatus(reminder.RemindPasswordStatus, reminder.ResponseCode);
                break;
        }
    }

    private static void Tell(string title, string? text)
    {
        if (text is not null)
            UniversalPopup.CreateTextPopup(title, text, ["popup_OK"]);
    }

    private void HandleLogInStatus(LogInStatus status, long responseCode)
    {
        userAuthModule.ChangeState(new AuthLoginUIState());
        PasswordInputField.Text = "";
        userAuthModule.ValidateUI();
        var complaint = status switch
        {
            LogInStatus.Success or LogInStatus.ChangePassword => null,
            LogInStatus.IncorrectAuthData => "toasts_IncorrectAuthData",
            LogInStatus.DeprecatedApiVersion => "toasts_DeprecatedApiVersion",
            LogInStatus.BadRequestData => "toasts_BadRequestData",
            LogInStatus.ReviewPermissionRequired => "toast_ReviewPermissionRequired",
            LogInStatus.InactiveAccount => "toast_InactiveAccount",
            LogInStatus.TooManyAttempts => "toasts_TooManyAttempts",
            LogInStatus.InternetConnectionError when responseCode <= 0 => "toasts_InternetConnectionError",
            LogInStatus.InternetConnectionError => Failure(responseCode),
            // An answer of a server that is busy or in trouble says so by its status, whatever its body.
            _ when Failures.ByStatus(responseCode) is FailureKind.Unavailable => Failure(responseCode),
            // The server answered, with nothing that says what was wrong.
            _ => "toast_SomethingWentWrong",
        };
        if (complaint is not null)
            UniversalToast.ShowToast(complaint, Tone.Error);
    }

    /// <summary>A failure that is no refusal of the form's content: no answer, or an answer that says nothing.</summary>
    private static string Failure(long responseCode) =>
        responseCode <= 0 ? OfflineText : FailureNotice.Popup(Failures.ByStatus(responseCode)).Text;

    private void HandleRegisterStatus(UserRegisteringResut status, long responseCode)
    {
        var text = status switch
        {
            UserRegisteringResut.Registered => "popup_registered",
            UserRegisteringResut.AlreadyExistingMail => "popup_already_exists",
            UserRegisteringResut.WrongMail => "popup_wrong_mail",
            UserRegisteringResut.WrongPassword => "popup_wrong_password",
            UserRegisteringResut.PasswordsNotMatching => "popup_passwords_not_matching",
            UserRegisteringResut.ConnectionError => Failure(responseCode),
            UserRegisteringResut.Unheard => "popup_register_unheard",
            _ => null,
        };
        Tell("popup_register", text);
        if (status != UserRegisteringResut.Registered)
        {
            userAuthModule.ChangeState(new AuthCreateUIState());
            return;
        }
        PasswordInputField.Text = "";
        userAuthModule.ChangeState(new AuthLoginUIState());
    }

    private void HandleRemindPasswordStatus(UserRemindPasswordStatus status, long responseCode)
    {
        var text = status switch
        {
            UserRemindPasswordStatus.Succeded => "popup_password_remind_send",
            UserRemindPasswordStatus.UserNotExists => "popup_user_not_exist",
            UserRemindPasswordStatus.TooManyReminders => "popup_TooManyReminders",
            UserRemindPasswordStatus.ConnectionError => Failure(responseCode),
            UserRemindPasswordStatus.Unheard => "popup_remind_unheard",
            _ => null,
        };
        Tell("popup_remind_password", text);
        userAuthModule.ChangeState(new AuthForgotPasswordUIState());
    }
}
