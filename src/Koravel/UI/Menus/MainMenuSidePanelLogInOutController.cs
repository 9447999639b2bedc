/*
 * Chooses which account controls the menu shows, and handles their clicks. Each time the object is
 * enabled, WhenEnabled reads the module list and the cached user again, so the state is fresh per
 * showing. Both buttons report the choice, then open the account module and close the menu.
 */
using Koravel.Backend.Accounts;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;

namespace Koravel.UI.Menus;

/// <summary>The foot of the main menu in an edition with accounts: signing in, or who is signed in and signing out.</summary>
public sealed class MainMenuSidePanelLogInOutController(
    SceneObject logInOutPanel,
    SceneObject logInObject,
    SceneObject logOutObject,
    Label logInText
) : Component
{
    private const string AccountModuleName = "UserAuthModule";

    /// <summary>
    /// The null-forgiving operator relies on this component sitting somewhere beneath a
    /// MainMenuSidePanel.
    /// </summary>
    private MainMenuSidePanel MenuSidePanel => SceneObject.GetInParent<MainMenuSidePanel>()!;

    public void OnLogInClicked()
    {
        MainMenuSidePanel.ReportChoice("logIn");
        OpenAccountScreen();
    }

    public void OnLogOutClicked()
    {
        MainMenuSidePanel.ReportChoice("logOut");
        // Logging out comes first, so that the account screen opens after the call.
        User.CachedUser?.Logout();
        OpenAccountScreen();
    }

    protected override void WhenEnabled()
    {
        logInOutPanel.SetActive(Module.HasModule(AccountModuleName));
        logOutObject.SetActive(User.HasCachedNonEmptyUser);
        logInObject.SetActive(!logOutObject.ActiveSelf);
        if (User.CachedUser is { } user)
            logInText.Text = $"{Theme.Translate("menuSidePanel_LoggedAs")}\n{user.Username}";
    }

    private void OpenAccountScreen()
    {
        Module.LoadModule(AccountModuleName, ModuleContext.AdditionalContextualInfo.MainMenu);
        MenuSidePanel.Close();
    }
}
