/*
 * Gives interface tests a prepared application and shortcuts to look up text, click, turn the
 * screen and open a sample module. Building a NoteScreen creates two contents, each with its own
 * NoteView and text field. When the screen turns, the text can therefore survive only by passing
 * from OnOrientationLeave of one view to OnOrientationEnter of the other.
 */
using Koravel.Backend.Configuration;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Kit;

namespace Koravel.Tests.UI;

/// <summary>A test on a blank screen of an application that has its interface and its words.</summary>
public abstract class InterfaceTest : ModuleTest
{
    protected InterfaceTest()
    {
        // No functionality is named here; a test that needs some enables it itself.
        Profile.Enable();
        TestInterface.Install();
    }

    protected static bool Shows(string nameOrText) => TestInterface.Shows(nameOrText);

    protected static void Click(string nameOrText) => TestInterface.Click(nameOrText);

    protected static void Turn(bool portrait)
    {
        Screen.Resize(portrait ? 800 : 1280, portrait ? 1280 : 800);
        // The step lets components react to the new size before the caller reads them.
        Step();
    }

    /// <summary>Registers a screen with a navigation bar and a text field, in one content for each orientation.</summary>
    protected static NoteScreen AddScreen(string name)
    {
        var screen = new NoteScreen(name) { Configuration = new ModuleConfiguration { Name = name } };
        new Template(() =>
            Screens.ModuleScreen(screen, Content(name + " wide"), Content(name + " tall"))
        ).Instantiate();
        // The screen is created and registered but not loaded; OpenScreen does that.
        screen.Create();
        Module.RegisterModule(screen);
        return screen;

        static SceneObject Content(string name) =>
            Layouts
                .Page(name, Screens.NavigationBar(out var bar), Inputs.Field(out var field))
                .With(new NoteView(field) { NavBarNestedPrefab = bar });
    }

    protected static NoteScreen OpenScreen(string name)
    {
        var screen = AddScreen(name);
        Module.LoadModule(screen);
        Step();
        return screen;
    }

    protected sealed class NoteScreen(string name) : FullscreenModule
    {
        public override string UniqueModuleName => name;
        /// <summary>
        /// Looked up on each read, since the two orientations have separate views.
        /// </summary>
        public NoteView View => GetWindowImpl<NoteView>();
    }

    protected sealed class NoteView(TextField input) : FullscreenModuleImpl
    {
        public TextField Note => input;
        public ScreenOrientation EnteredWith { get; private set; }

        public override object? OnOrientationLeave(ScreenOrientation orientation) => input.Text;

        public override void OnOrientationEnter(object? state, ScreenOrientation orientation)
        {
            // The cast accepts null and strings; any other state would throw.
            base.OnOrientationEnter(state, orientation);
            (input.Text, EnteredWith) = ((string)state!, orientation);
        }
    }
}
