/*
 * Builds the account screen for the normal and the review module, which differ only in the module
 * object passed in. The controls of all the uses, from login to password reset, are built together
 * in one card and handed to a single window view; the AuthUIState classes later show and hide
 * them. The order is form, page, view, then the event wiring, because each step needs the objects
 * that the one before it has made.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Inputs;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Kit.Screens;

namespace Koravel.Services.Accounts.Templates;

internal static class AccountTemplates
{
    /// <summary>
    /// Sets the button that opens the registration form apart from the one that submits it, as both
    /// carry the same label.
    /// </summary>
    private static readonly ButtonStyle Outlined = new(Tone.Brand, Tone.Card, Tone.Brand);

    [Template("Modules/" + UserAuthModule.ModuleName)]
    private static SceneObject Login() => AccountScreen(new UserAuthModule());

    /// <summary>
    /// Takes the name from the class itself, because the ModuleName constant of UserAuthModule
    /// would give both templates the same path.
    /// </summary>
    [Template("Modules/" + nameof(UserAuthReviewModule))]
    private static SceneObject ReviewerLogin() => AccountScreen(new UserAuthReviewModule());

    private static SceneObject AccountScreen(UserAuthModule module)
    {
        // The order here is the order on the screen, and hidden controls are part of it. The three
        // headings stand in a row because each state shows at most one. The phone sizes are chosen
        // once, when the screen is built.
        var form = Card(
                "AccountForm",
                Heading(Icons.User, "login_Title", "login_Text").As(out var logInHeading),
                Heading(Icons.Heart, "login_CreateTitle", "login_CreateText").As(out var createHeading),
                Heading(Icons.Mail, "login_ResetTitle", "login_ResetText").As(out var resetHeading),
                Field(out var username, "login_Email", Icons.Mail).Named("EmailField"),
                Field(out var resetCode, "login_ResetCode", Icons.Edit).Named("ResetCodeField"),
                Field(out var password, "login_Password", Icons.Lock, password: true).Named("PasswordField"),
                Field(out var repeat, "login_RepeatPassword", Icons.Lock, password: true).Named("RepeatPasswordField"),
                Button(out var logIn, "login_LogIn").Named("LogInButton"),
                Button(out var forgot, "login_ForgotPassword", ButtonStyle.Link),
                Button(out var remind, "login_SendReset"),
                Button(out var submitReset, "login_SubmitReset"),
                Button(out var submitAccount, "login_CreateAccount"),
                Button(out var create, "login_CreateAccount", Outlined),
                Button(out var later, "login_Later", ButtonStyle.Link),
                Button(out var back, "login_BackToLogin", ButtonStyle.Link),
                Column(Spinner()).AlignItems(Align.Center).Padding(2 * Space.Huge).As(out var busy)
            )
            .Spacing(18)
            .Padding(Theme.IsPhone ? Space.Large : Space.Huge)
            .Width(Theme.IsPhone ? 580 : 640);

        var page = Page(
            "Account",
            NavigationBar(out var bar),
            Column(ScrollArea(Column(form).AlignItems(Align.Center).Padding(Space.Medium))).Justify(Align.Center).Grow()
        );

        // Buttons that a state enables or disables are passed as widgets; those that are only
        // shown or hidden are passed as scene objects. SubmitAccount is set, so the states do not
        // fall back to CreateAccount for submitting.
        var view = new UserAuthModuleWindowImpl(module)
        {
            NavBarNestedPrefab = bar,
            LogInHeading = logInHeading,
            CreateHeading = createHeading,
            ResetHeading = resetHeading,
            UsernameInputField = username,
            PasswordInputField = password,
            RepeatPasswordField = repeat,
            ResetCodeField = resetCode,
            LogInButton = logIn,
            ResetPasswordButton = remind,
            SubmitResetButton = submitReset,
            CreateAccount = create,
            SubmitAccount = submitAccount,
            ForgotPassword = forgot.SceneObject,
            CreateAccountLater = later.SceneObject,
            BackToLoginButton = back.SceneObject,
            AnimatedCircle = busy,
        };
        logIn.Clicked.Wire(view.OnLogInClicked);
        forgot.Clicked.Wire(view.OnForgetPasswordClicked);
        remind.Clicked.Wire(view.OnResetPasswordClicked);
        submitReset.Clicked.Wire(view.OnSubmitReset);
        create.Clicked.Wire(view.OnCreateAccount);
        // Two buttons share one handler, and the current state gives the click its meaning: login
        // opens the registration form, and the registration form sends it.
        submitAccount.Clicked.Wire(view.OnCreateAccount);
        later.Clicked.Wire(view.OnCreateAccountLater);
        back.Clicked.Wire(view.OnBackToLoginScreen);
        foreach (var field in (TextField[])[username, resetCode, password, repeat])
        {
            // The new text is ignored, since whether a button works depends on several fields
            // together, which validation reads again from the window.
            field.ValueChanged.Wire(_ => view.OnInputFieldChanged());
            field.Submitted.Wire(_ => view.OnInputFieldSubmitted());
        }
        // The screen gets the same module that the view was made with, so that the states and the
        // window act on one object.
        return ModuleScreen<UserAuthFullscreenWindow>(module, page.With(view));
    }

    /// <summary>
    /// Icon, title and text share one parent, so a state shows or hides the whole heading through a
    /// single object.
    /// </summary>
    private static SceneObject Heading(Sprite icon, string titleKey, string textKey) =>
        Column(
                Space.Small,
                Emblem(icon, size: 96),
                Label(titleKey, TextStyle.Title).Centered(),
                Label(textKey, TextStyle.Muted).Centered()
            )
            .Padding(new Insets(0, 0, 0, Space.Small));
}
