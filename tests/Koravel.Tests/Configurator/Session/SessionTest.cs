/*
 * Sets up the app's modules, a room and a catalog screen for the session tests, which derive from
 * SessionTest. The constructor leaves the catalog active, and View goes on from there into the 3D
 * view with one sofa. Scene, Toolbar and ActiveScreen read the global state anew at each use, so
 * they follow a change of module or scene. Dispose clears that state for the next test.
 */
using Koravel.Backend.Configuration;
using Koravel.Configurator.Session;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Modules;
using Koravel.Furniture.Instances;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene;
using Koravel.Tests.Furniture;
using Koravel.UI.Tutorials;

namespace Koravel.Tests.Configurator.Session;

/// <summary>A test with the real 3D session, on a device without AR, opened from a stand-in for the catalog.</summary>
public abstract class SessionTest : SofaTest
{
    protected SessionTest()
    {
        // Settings and profile are set before the lifecycle and the modules start, so that these
        // already find a device without AR.
        StartupSettings.Current = StartupSettings.Current with { IsArAvailable = false };
        Profile.Enable(Functionality.MarkerArMode);
        TutorialManager.Instance.DisableTutorials = true;
        ModuleTest.StartLifecycle();
        TestInterface.LoadContent();
        SceneContext.CurrentSceneContext = new SceneContext(new ResourceRoomFactory().CreateRoom());
        Module.CreateModule(new() { Name = KoravelModule.ModuleName, PrefabName = KoravelModule.ModuleName });
        // Loaded last, so the catalog is the active screen when a test begins.
        Module.LoadModule(ModuleTest.Register(Catalog));
    }

    protected static SceneContext Scene => SceneContext.Current;
    protected static UIReferences Toolbar => KoravelGlobalReferences.Instance.UIController.MyUIReferences;
    protected static string? ActiveScreen => Module.ActiveModule?.Configuration.Name;

    protected CatalogScreen Catalog { get; } = new();

    public override void Dispose()
    {
        // The base class cleans up first, while the modules and the scene are still there.
        base.Dispose();
        ModuleTest.ForgetModules();
        SceneContext.CurrentSceneContext = null;
    }

    /// <summary>
    /// Opens the session directly with a finished sofa, without the catalog or the loading task,
    /// and steps one frame before handing it over.
    /// </summary>
    protected static FurnitureInstance View()
    {
        var sofa = Open();
        KoravelModule.LoadKoravelModule(KoravelSubprogram.VRMode, sofa);
        Step();
        return sofa;
    }

    protected sealed class CatalogScreen : Module
    {
        public string? Page { get; set; }

        public override string UniqueModuleName => SessionModules.Categories;

        public override object? SaveState() => Page;

        /// <summary>
        /// A state that is not a string, or none at all, leaves Page null.
        /// </summary>
        protected override void OnLoad(bool restoreState, object? state) => Page = state as string;
    }
}
