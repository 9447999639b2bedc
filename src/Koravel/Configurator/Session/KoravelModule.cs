using Koravel.Backend.Configuration;
using Koravel.Backend.Page;
using Koravel.Core.Lifecycles;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Core.Utilities;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.Furniture.Building;
using Koravel.Furniture.Instances;
using Koravel.Scene;
using Koravel.Storage;
using Koravel.UI.Progress;

namespace Koravel.Configurator.Session;

/// <summary>
/// The door to the 3D session. It shows nothing itself: it hands a product and a mode to the session's flow, and
/// steps back to the screen that opened it when the session ends.
/// </summary>
public sealed class KoravelModule : Module
{
    public const string ModuleName = "KoravelModule";

    /// <summary>Every template registered below this path becomes a screen of the session.</summary>
    public const string SubmoduleFolder = "Submodules/";

    private static readonly IProductFactory ProductFactory = new FurnitureInstanceFactory();

    [NotReset("Handed from the product's creation to the module that shows it, and taken there.")]
    private static FurnitureInstance? newlyCreatedFurniture;

    /// <summary>Raised at every load, with the product that it brought.</summary>
    public static event Action<FurnitureInstance?>? OnProductCreated;

    /// <summary>Whether the edition lets the user draw the walls of their room.</summary>
    public static bool HasVirtualWalls =>
        HasModule(ModuleName)
        && GetModule(ModuleName).Configuration.GetFunctionalityState(Functionality.VirtualWalls)
            == FunctionalityState.Enabled;

    public override string UniqueModuleName => ModuleName;
    public override ModuleController Controller { get; } = new MyController();
    public override bool BackBackground => false;

    /// <summary>The task that creates a product and then opens it. The caller runs it.</summary>
    /// <param name="mode">One of the modes of <see cref="KoravelSubprogram"/>; null leaves it to the edition.</param>
    /// <param name="byLink">A link opens it: with nothing behind it, leaving it leads to the starting screen.</param>
    public static LegacyTask PrepareLoadKoravelModuleTask(
        string? mode,
        string id3D,
        bool userConfig = false,
        bool byLink = false
    )
    {
        var task = ProductFactory.CrateFurnitureTask(id3D, userConfig);
        // A product comes in many files: the bar fills as they arrive. Other waits keep the mode they knew.
        var window = UniversalProgressBar.Instance;
        var previousMode = window.Mode;
        window.Mode = ProgressMode.Smooth;
        task.Progress = window;

        // A reset leaves the screens that the product was opened for, as a link to another screen or brand does: in
        // the edition switched to, the product of the one left would open over the new screen, or fail for want of
        // the files that the switch cleared.
        AppLifecycle.GivenUpOnReset(task);
        task.TaskCompleted += () =>
        {
            if (window.IsAlive() && window.Mode == ProgressMode.Smooth)
                window.Mode = previousMode;
            // Cancelled once the product stands, while its custom materials are asked for, it is not wanted either.
            if (task.IsCancelled)
                Discard(task.Result);
            else if (task.Result is { } product)
            {
                if (byLink)
                    ModuleProgram.NextLoadIsALinks();
                LoadKoravelModule(mode ?? ModeFor(product), product);
            }
            else
                ReportFailure(task.Error);
        };
        return task;
    }

    public static void LoadKoravelModule(string mode, FurnitureInstance? product = null)
    {
        newlyCreatedFurniture = product;
        CommandMediator.LoadKoravel(product, mode);
        LoadModule(ModuleName);
    }

    public override void Resume()
    {
        base.Resume();
        LoadPreviousModule();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        GlobalSettings.Instance.SetVersionAPI(GlobalSettings.VersionAPI.Version_3_2);
        SleepTimeout = Screen.NeverSleep;

        // Left alone they would register in their first frame, which is too late for a link that opens a product.
        foreach (var submodule in SceneObject.GetAllInChildren<AutoRegisterModule>())
            submodule.Create();
    }

    protected override void OnPermissionRequestedError(string permissionName)
    {
        base.OnPermissionRequestedError(permissionName);
        if (newlyCreatedFurniture is { } product)
            SceneContext.Current.RemoveProduct(product);
        newlyCreatedFurniture = null;
    }

    private static string ModeFor(FurnitureInstance product) =>
        AppConfiguration.Current.IsFunctionalityEnabled(Functionality.ConfigurationDependentDeeplink)
        && product.Info.VariablesInfo.Count > 0
            ? KoravelSubprogram.ConfiguratorMode
            : KoravelSubprogram.DefaultMode;

    private static void Discard(FurnitureInstance? product)
    {
        if (product.IsAlive())
            SceneContext.Current.RemoveProduct(product);
    }

    private static void ReportFailure(Exception? error)
    {
        if (GlobalApplicationContext.WebGlDeeplinkCallbackFunctionName is { Length: > 0 } callback)
            WebGLImplementation.SendString(callback, "failed");
        SessionPopups.ShowFailure(error);
    }

    public sealed class MyController : ModuleController
    {
        /// <summary>Delivered by a category link, and passed on with the summary e-mail.</summary>
        public static string? UserId { get; set; }

        // The maker belongs to the link that named them: the shoppers of later links send them no copies.
        [ResetApplication]
        private static void ForgetLinkUser() => UserId = null;

        [ModuleDefaultVariableValue(null)]
        public FurnitureInstance? Product { get; set; }

        /// <summary>Null in an edition that starts on this module, until its product has been created.</summary>
        [ModuleDefaultVariableValue(null)]
        public string? Mode { get; set; }

        [InputCommand]
        public void LoadKoravel(FurnitureInstance? product, string mode) => (Product, Mode) = (product, mode);

        public override void PostCommandExecution()
        {
            var product = Product;
            newlyCreatedFurniture = null;
            if (Mode is { } mode && !ModuleContext.Global.AddFurnitureContext)
                KoravelGlobalReferences.Instance.ModuleFlowStrategy.StartFlow(product, mode);
            OnProductCreated?.Invoke(product);
        }
    }
}
