/*
 * Tests how screens and their windows keep state and visibility through rotation, navigation,
 * pausing and stacking. Screens are opened by name and checked by the text they show, where "wide"
 * and "tall" tell which layout is up; modal windows are pushed on a screen's window or on one
 * under a manager and checked by their hidden and alive flags.
 */
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.UI.Kit;
using Koravel.UI.Windows;

namespace Koravel.Tests.UI.Windows;

public sealed class WindowTests : InterfaceTest
{
    [Fact]
    public void What_was_typed_survives_a_rotation_and_the_way_back()
    {
        var home = OpenScreen("Home");
        home.View.Note.Text = "oak";
        Assert.False(Shows("Back"));

        Turn(portrait: true);
        Assert.Equal((false, true, "oak"), (Shows("Home wide"), Shows("Home tall"), home.View.Note.Text));

        // Home is left in portrait and returned to in landscape, so it must be rebuilt in its
        // other layout and still hold the text.
        OpenScreen("Details");
        Turn(portrait: false);
        Click("Back");

        Assert.Equal((true, false, false), (Shows("Home wide"), Shows("Home tall"), Shows("Details wide")));
        // EnteredWith gives the orientation in which Home was left, although the window is wide by
        // now.
        Assert.Equal(("oak", ScreenOrientation.Portrait), (home.View.Note.Text, home.View.EnteredWith));
    }

    [Fact]
    public void A_screen_that_a_flow_borrowed_comes_back_turned_as_it_was_left_before_the_flow()
    {
        var home = OpenScreen("Home");
        Turn(portrait: true);
        home.View.Note.Text = "oak";
        OpenScreen("Details");

        // The program takes over the screen that is already in the history under Details.
        new ModuleProgram("Borrowing").Execute();
        Turn(portrait: false);
        Module.LoadModule(home);
        // A different text, typed while the flow has the screen: if it overwrote the state saved
        // before the flow, "pine" would come back instead of "oak".
        home.View.Note.Text = "pine";
        Module.LoadPreviousModule();
        Click("Back");

        Assert.Equal(("oak", ScreenOrientation.Portrait), (home.View.Note.Text, home.View.EnteredWith));
    }

    [Fact]
    public void A_paused_screen_is_hidden_and_comes_back_turned_like_the_window()
    {
        var home = OpenScreen("Home");
        home.View.Note.Text = "oak";

        home.Pause();
        // The turn happens while the screen is paused, so it is Resume that has to choose the tall
        // layout.
        Turn(portrait: true);
        Assert.False(Shows("NavigationBar"));

        home.Resume();
        Assert.Equal((true, "oak"), (Shows("Home tall"), home.View.Note.Text));
    }

    [Fact]
    public void The_menu_button_is_hidden_while_a_product_is_added_and_for_good_once_disabled()
    {
        // Set before the screen is opened, so that its bar starts out without the menu button.
        ModuleContext.Global.AddFurnitureContext = true;
        var bar = OpenScreen("Home").View.NavBarController!;
        Assert.False(Shows("Menu"));

        bar.SetActiveMenuBar(true);
        Assert.True(Shows("Menu"));

        bar.DisableMenu();
        // The same call brought the button back a moment ago; after DisableMenu it must have no
        // effect.
        bar.SetActiveMenuBar(true);
        Assert.False(Shows("Menu"));
    }

    [Fact]
    public void Only_the_top_modal_window_shows_and_all_end_with_their_screen()
    {
        var screen = OpenScreen("Home").Window;
        Window[] modals = [Modal(), Modal(), Modal()];
        Array.ForEach(modals, screen.PushWindow);
        Assert.Equal([true, true, false], modals.Select(modal => modal.IsHidden));

        // The index counts from the top: after three pushes 0 is modals[2] and 2 is modals[0],
        // which now comes up.
        screen.MoveWindowToPeek(2);
        Assert.Equal([false, true, true], modals.Select(modal => modal.IsHidden));
        // Takes modals[0] off and returns the new top. Two windows remain, so index 2 is out of
        // range on the next line.
        Assert.Same(modals[2], screen.GoToPreviousWindow());
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.RemoveWindow(2));

        screen.CloseWindow();
        Step();
        // modals[0] had left the stack before the screen closed and so stays alive; the two still
        // on it are destroyed with the screen.
        Assert.Equal([true, false, false], modals.Select(modal => modal.IsAlive()));
    }

    [Fact]
    public void Under_a_manager_only_its_current_window_shows_and_takes_children_once_it_is_active()
    {
        var manager = new Template(() =>
            new SceneObject()
                .WithChildren(
                    Screens.FullScreen(out FullscreenWindow _, Layouts.Page("First")),
                    Screens.FullScreen(out FullscreenWindow _, Layouts.Page("Second"))
                )
                .With(new FSWindowManager())
        ).Instantiate<FSWindowManager>();
        var windows = manager.SceneObject.GetAllInChildren<FullscreenWindow>();
        windows.ForEach(manager.PushWindow);
        // Showing a window that is not the manager's current one must not bring it up; the second
        // was pushed last and stays visible.
        windows[0].Show();
        Assert.Equal((false, true), (Shows("First"), Shows("Second")));

        var modal = Modal();
        windows[1].PushWindow(modal);
        Assert.True(modal.IsHidden);

        // Until this static is set, the window does not take the modal and it stays hidden. The
        // same modal is then pushed again and accepted.
        FSWindowManager.ActiveFsWindowManager = manager;
        windows[1].PushWindow(modal);
        Assert.Same(modal, windows[1].CurrentWindow());
    }

    private static Window Modal() =>
        new Template(() =>
            Layouts
                .Box("Modal", Layouts.Box("Content").As(out var content))
                .With(new Window { Contents = Screens.Variants(content) })
        ).Instantiate<Window>();
}
