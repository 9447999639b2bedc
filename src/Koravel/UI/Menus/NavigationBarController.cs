using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Services.Tracking;
using Koravel.UI.Gadgets;
using Koravel.UI.Kit;
using Koravel.UI.Panels;

namespace Koravel.UI.Menus;

/// <summary>The bar at the top of a screen: a back button, the logo or a title, and the button of the main menu.</summary>
public sealed class NavigationBarController(Button backButton, Image logo, Label title, SceneObject menuButton)
    : NestedPrefabController
{
    private const string StartupModuleName = "StartupModule";
    private const string ConfigurationModuleName = "AppConfigurationModule";

    private bool menuEnabled = true;

    public SceneObject BackButtonObject => backButton.SceneObject;
    public SceneObject MenuButton => menuButton;

    /// <summary>False during start-up and on the first screen, where there is nothing to go back to.</summary>
    public bool ProgressBarBackButtonAvailable =>
        Module.ActiveModule is { UniqueModuleName: not StartupModuleName }
        && Module.GetModuleStack() is not [.., { UniqueModuleName: ConfigurationModuleName }, _];

    public void ShowLogo()
    {
        logo.SceneObject.SetActive(true);
        title.SceneObject.SetActive(false);
    }

    public void ShowTitle(string text, bool useTranslation = true)
    {
        title.Text = useTranslation ? Theme.Translate(text) : text;
        logo.SceneObject.SetActive(false);
        title.SceneObject.SetActive(true);
    }

    public void RefreshBackButtonState(bool enabled) => BackButtonObject.SetActive(enabled);

    public void SetActiveMenuBar(bool state) => menuButton.SetActive(state && menuEnabled);

    /// <summary>Hides the menu button for good.</summary>
    public void DisableMenu()
    {
        menuEnabled = false;
        menuButton.SetActive(false);
    }

    public void ShowMainMenu()
    {
        Analytics.Send("hamburgerMenuButtonClicked");
        const SidePanelHelper.Alignment side = SidePanelHelper.Alignment.Right;
        SidePanelHelper.CreateMainMenuPanel<MainMenuSidePanel>("MenuSidePanel", side, side).Show();
    }

    protected override void WhenCreated() => backButton.Clicked.Add(GoBack);

    private static void GoBack()
    {
        Module.ActiveModule?.SystemBackButtonClicked(forceLoadPreviousModule: false);
        Analytics.Send("backButtonClicked", new() { Mode = "ui" });
    }
}
