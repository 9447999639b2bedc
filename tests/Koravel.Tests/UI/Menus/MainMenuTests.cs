/*
 * Checks the main menu from the user's side, starting on a loaded Home screen: which entries it
 * lists, what they open, how it names the signed-in user, and how a disabled caption looks.
 * Modules, switches, language and user are set before the menu is opened, because the entries are
 * read from the menu that OpenMenu brings up. OpenMenu and CloseMenu wait half a second so that
 * the panel can finish moving.
 */
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Captions;
using Koravel.UI.Content;
using Koravel.UI.Menus;
using Koravel.UI.Panels;

namespace Koravel.Tests.UI.Menus;

public sealed class MainMenuTests : InterfaceTest
{
    public MainMenuTests() => OpenScreen("Home");

    [Fact]
    public void The_entries_are_those_of_the_editions_modules_and_switches()
    {
        Assert.Empty(OpenMenu());
        Assert.False(Shows("Sign in"));
        CloseMenu();

        Profile.Enable(Functionality.DownloadToOffline, Functionality.FindDesignCenter);
        AddScreen(Module.QrCodeModule);
        AddScreen(Module.SceneSelectorModule);
        AddScreen("UserAuthModule");
        // The QR screen was added before the room screen, yet comes second, so the order is the
        // menu's own and not that of registration.
        Assert.Equal(["My rooms", "Scan a QR code", "Update offline products", "Find a showroom"], OpenMenu());

        Click("Sign in");
        Assert.Equal(ModuleContext.AdditionalContextualInfo.MainMenu, Module.ActiveModule!.Context.AdditionalInfo);
    }

    [Fact]
    public void An_entry_that_is_used_again_by_a_later_menu_does_only_what_it_says()
    {
        AddScreen(Module.DynamicWLSelector);
        AddScreen(Module.QrCodeModule);
        // This first menu has no "My rooms", so entries made for it may serve other purposes in
        // the later ones.
        OpenMenu();
        CloseMenu();
        AddScreen(Module.SceneSelectorModule);

        foreach (
            var (entry, screen) in new[]
            {
                ("My rooms", Module.SceneSelectorModule),
                ("Scan a QR code", Module.DynamicWLSelector),
            }
        )
        {
            // Comparing the depth catches an entry that still carries an earlier action: it would
            // open more than one module.
            var depth = Module.GetModuleStack().Count;
            OpenMenu();
            Click(entry);
            StepSeconds(0.5);
            Assert.Equal((screen, depth + 1), (Module.ActiveModule!.UniqueModuleName, Module.GetModuleStack().Count));
        }
        Assert.Empty(SceneGraph.FindAll<MainMenuSidePanel>(includeInactive: true));
    }

    [Theory]
    [InlineData("English", "Logged as:\nanna")]
    [InlineData("Polish", "Zalogowano jako:\nanna")]
    public void The_signed_in_user_is_named_in_the_language_of_the_device(string language, string text)
    {
        Device.Language = language;
        InitialConfiguration.Current.SupportedLanguages = ["English", "Polish"];
        AddScreen("UserAuthModule");
        User.CachedUser = new User { Username = "anna", Password = "secret" };

        OpenMenu();

        Assert.True(Shows(text));
    }

    [Fact]
    public void An_unavailable_caption_is_greyed_out_and_says_so()
    {
        var panel = SidePanelHelper.CreateCaptionPanel<CaptionSidePanel>("Options", default, default);
        panel.Add(new Caption("legs", "Legs"));
        panel.Show(animate: false);
        var view = panel.SceneObject.GetInChildren<CaptionView>()!;
        // The chevron and the "Unavailable" text exclude each other; switching the view off must
        // swap them.
        Assert.Equal((true, false), (Shows("Chevron"), Shows("Unavailable")));

        view.IsActive = false;

        Assert.Equal((false, true), (Shows("Chevron"), Shows("Unavailable")));
        Assert.Equal(ContentManager.GetColor("C4"), WidgetFinder.Find("Legs")!.SceneObject.Require<Label>().Color);
    }

    private static List<string> OpenMenu()
    {
        Click("Menu");
        StepSeconds(0.5);
        // Keeps only objects named "MenuEntry", so "Sign in" is on screen but not in this list.
        return
        [
            .. WidgetFinder.Shown().Where(rect => rect.SceneObject.Name == "MenuEntry").Select(WidgetFinder.TextOf),
        ];
    }

    private static void CloseMenu()
    {
        PressBackKey();
        StepSeconds(0.5);
    }
}
