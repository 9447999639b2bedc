/*
 * Supplies a minimal page and the set-up that lets the interface run without the real screens.
 * StartInterface copies the shipped edition into the data folder, configures the program, creates
 * the scene and loads the content; it has to run before Add. Add builds a page with a navigation
 * bar, a search field and two tiles, and registers it under the given name, but leaves loading it
 * to the caller.
 */
using Koravel.Backend.Configuration;
using Koravel.Core.Lifecycles;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Storage.Preferences;
using Koravel.UI;
using Koravel.UI.Content;
using Koravel.UI.Kit;
using Koravel.UI.Tutorials;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Inputs;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Kit.Screens;

namespace Koravel.Journeys.UI;

/// <summary>A stand-in for a screen, on a bare scene that has the interface and the default edition's content.</summary>
internal sealed class ShowroomScreen(string name) : FullscreenModule
{
    public override string UniqueModuleName => name;

    /// <param name="edit">Changes the installed files before they are loaded.</param>
    public static void StartInterface(Action? edit = null)
    {
        var shipped = Path.Combine(Repository.Root, "assets", "White-label");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(WLPaths.WLPersistentData, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            // File.Copy without the overwrite flag throws when the target exists, so the data
            // folder must not hold these files yet.
            File.Copy(file, copy);
        }
        CustomPlayerPrefs.Implementation = new StandardPlayerPrefsImplementation();
        new InitialConfiguration { InternalAppName = "Morvessa", ExternalAppName = "Morvessa" }.FinishConfiguration();
        string[] switches =
        [
            Functionality.DownloadToOffline,
            Functionality.FindDesignCenter,
            Functionality.ContactDesigner,
        ];
        // The three switches are given by name alone, so their other settings stay at the defaults
        // of FunctionalityConfiguration.
        AppConfiguration.Config = new AppConfiguration
        {
            GlobalFunctionalitiesStates = [.. switches.Select(name => new FunctionalityConfiguration { Name = name })],
        };
        InterfaceScene.Create();
        new SceneObject().Add<EmptyModule>();
        AppLifecycle.PushNewLifecycle(execute: true);
        // Runs after the copying, so there are files to change, and before the loading, so the
        // changes are read.
        edit?.Invoke();
        // Steps the coroutine to its end in one go and ignores what it yields, so the content is
        // loaded when this method returns.
        for (var loading = ContentManager.LoadContentCoroutine(); loading.MoveNext(); ) { }
    }

    /// <summary>
    /// The name serves as the module's unique name, its configuration's name and the page's title,
    /// so a test can look for the page by the text it passed here.
    /// </summary>
    public static ShowroomScreen Add(string name)
    {
        var screen = new ShowroomScreen(name) { Configuration = new ModuleConfiguration { Name = name } };
        new Template(() => ModuleScreen(screen, Content(name))).Instantiate();
        screen.Create();
        RegisterModule(screen);
        return screen;
    }

    /// <summary>
    /// The navigation bar is handed out while the page's arguments are evaluated, which is why With
    /// can refer to it afterwards. The search field and the first tile are marked as targets for
    /// hints.
    /// </summary>
    private static SceneObject Content(string name) =>
        Page(
                name,
                NavigationBar(out var bar),
                Column(
                        Space.Medium,
                        Literal(name, TextStyle.Title),
                        Field(out _, icon: Icons.Search).HintedAs(HintTarget.Search),
                        Row(
                            Space.Medium,
                            Tile("Sofas", Icons.Sofa).HintedAs(HintTarget.Category),
                            Tile("Chairs", Icons.Chair)
                        )
                    )
                    .Padding(Space.Page)
            )
            .With(new FullscreenModuleImpl { NavBarNestedPrefab = bar });

    private static SceneObject Tile(string title, Sprite icon) =>
        Card(title, Emblem(icon), Literal(title, TextStyle.Section).Centered()).Grow();
}
