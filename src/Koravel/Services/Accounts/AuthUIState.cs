/*
 * Each state is one use of the account window: SetupUI shows its controls, ValidateUI decides
 * whether its button works, and OnCreateAccount does what the account button means there.
 * UserAuthModule holds the current state, and its ChangeState passes itself in, validates and then
 * sets up. Logging in leads to creating an account, which leads to the processing state until a
 * status is shown. States keep no input of their own; the typed text stays in the window's fields
 * across a change.
 */
using Koravel.Backend.Accounts;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Services.Tracking;

namespace Koravel.Services.Accounts;

/// <summary>What the account window is being used for: which controls it shows, and when its main button works.</summary>
public abstract class AuthUIState
{
    /// <summary>
    /// Null until SetUserAuthModule has run, so a state is put in place through ChangeState, which
    /// calls that first.
    /// </summary>
    protected UserAuthModule UserAuthModule { get; private set; } = null!;

    protected UserAuthModuleWindowImpl AuthWindow => UserAuthModule.WindowImplementation;

    public void SetUserAuthModule(UserAuthModule module) => UserAuthModule = module;

    public void DisableAllUI()
    {
        // A control missing from AllControls is not hidden here and would stay visible in the next
        // state. Null entries are controls that a window does without.
        foreach (var control in AuthWindow.AllControls)
            control?.SetActive(false);
    }

    public abstract void SetupUI();

    public abstract void ValidateUI();

    public abstract void OnCreateAccount();

    /// <summary>
    /// Spaces count as filled, and a null field throws, so a state that checks an optional field
    /// needs a window that has it.
    /// </summary>
    protected static bool AreFilled(params TextField?[] fields) => fields.All(field => field!.Text != "");

    protected void ShowOnly(params ReadOnlySpan<SceneObject?> controls)
    {
        // Everything is hidden first, so a state lists only what it needs and nothing of the
        // previous one remains.
        DisableAllUI();
        foreach (var control in controls)
            control?.SetActive(true);
    }
}

public sealed class AuthLoginUIState : AuthUIState
{
    public override void SetupUI() =>
        ShowOnly(
            AuthWindow.LogInHeading,
            AuthWindow.UsernameInputField.SceneObject,
            AuthWindow.PasswordInputField.SceneObject,
            AuthWindow.LogInButton.SceneObject,
            AuthWindow.ForgotPassword,
            AuthWindow.CreateAccount?.SceneObject,
            AuthWindow.CreateAccountLater
        );

    public override void ValidateUI()
    {
        AuthWindow.LogInButton.IsInteractable = AreFilled(AuthWindow.UsernameInputField, AuthWindow.PasswordInputField);
        // In a window without SubmitAccount this same button submits the new account, and may have
        // been disabled there while fields were empty.
        AuthWindow.CreateAccount?.IsInteractable = true;
    }

    public override void OnCreateAccount()
    {
        // Emptied before the change of state, because ChangeState validates at once and the submit
        // button has to start disabled.
        AuthWindow.ClearInputFields();
        AuthWindow.RepeatPasswordField?.Text = "";
        UserAuthModule.ChangeState(new AuthCreateUIState());
    }
}

public sealed class AuthCreateUIState : AuthUIState
{
    public override void SetupUI() =>
        ShowOnly(
            AuthWindow.CreateHeading,
            AuthWindow.UsernameInputField.SceneObject,
            AuthWindow.PasswordInputField.SceneObject,
            AuthWindow.RepeatPasswordField?.SceneObject,
            (AuthWindow.SubmitAccount ?? AuthWindow.CreateAccount)?.SceneObject,
            AuthWindow.BackToLoginButton
        );

    public override void ValidateUI() =>
        (AuthWindow.SubmitAccount ?? AuthWindow.CreateAccount)?.IsInteractable = AreFilled(
            AuthWindow.UsernameInputField,
            AuthWindow.PasswordInputField,
            AuthWindow.RepeatPasswordField
        );

    public override void OnCreateAccount()
    {
        // The spinner comes first, since a refusal shows its status at once and would otherwise be
        // covered by it. The fields are only hidden, so their text can still be read below.
        UserAuthModule.ChangeState(new AuthProcessingUIState());
        var password = AuthWindow.PasswordInputField.Text;
        // Differing passwords are refused here, before any request is made.
        if (password == AuthWindow.RepeatPasswordField!.Text)
            UserAuthModule.RegisterUser(AuthWindow.UsernameInputField.Text, password);
        else
            UserAuthModule.RefuseRegistration(UserRegisteringResut.PasswordsNotMatching);
        // Sent for a refused registration as well as for one that was started.
        Analytics.Send("createAccountButtonClicked");
    }
}

public sealed class AuthForgotPasswordUIState : AuthUIState
{
    public override void SetupUI() =>
        ShowOnly(
            AuthWindow.ResetHeading,
            AuthWindow.UsernameInputField.SceneObject,
            AuthWindow.BackToLoginButton,
            AuthWindow.ResetPasswordButton?.SceneObject
        );

    public override void ValidateUI() =>
        AuthWindow.ResetPasswordButton?.IsInteractable = AreFilled(AuthWindow.UsernameInputField);

    /// <summary>
    /// Here the action asks for a password reminder. The spinner again goes first, as an unreadable
    /// address is answered at once, without a request.
    /// </summary>
    public override void OnCreateAccount()
    {
        UserAuthModule.ChangeState(new AuthProcessingUIState());
        UserAuthModule.RemindPassword(AuthWindow.UsernameInputField.Text);
    }
}

/// <summary>For a server that resets a password by a code. The reminder's link does it today, so nothing leads here.</summary>
public sealed class AuthResetPasswordUIState : AuthUIState
{
    public override void SetupUI() =>
        ShowOnly(
            AuthWindow.PasswordInputField.SceneObject,
            AuthWindow.RepeatPasswordField?.SceneObject,
            AuthWindow.BackToLoginButton,
            AuthWindow.ResetCodeField?.SceneObject,
            AuthWindow.SubmitResetButton?.SceneObject
        );

    public override void ValidateUI() =>
        AuthWindow
            .SubmitResetButton
            ?.IsInteractable = AreFilled(
                AuthWindow.ResetCodeField,
                AuthWindow.PasswordInputField,
                AuthWindow.RepeatPasswordField
            );

    public override void OnCreateAccount() { }
}

public sealed class AuthProcessingUIState : AuthUIState
{
    /// <summary>
    /// With the fields and buttons hidden, the form cannot be sent a second time while a request is
    /// running.
    /// </summary>
    public override void SetupUI() => ShowOnly(AuthWindow.AnimatedCircle);

    public override void ValidateUI() { }

    public override void OnCreateAccount() { }
}
