/*
 * Gives each screen of the session its common life cycle and its answers to the toolbar. Loading
 * and resuming both run Initialize, which takes over the shared toolbar, gestures and camera;
 * pausing and unloading both run Uninitialize, which gives them back. The field followedScene
 * doubles as the mark of ownership: it is set last when taking over, and the frame update, the
 * Scene setter and the release all test it. Derived screens supply their toolbar state and camera
 * type, and may override the gestures, the signals and the reaction to a new product.
 */
using Koravel.Backend.Configuration;
using Koravel.Configurator.Session.Flow;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Queries;
using Koravel.Engine.Rendering;
using Koravel.Engine.Windowing;
using Koravel.Furniture.Instances;
using Koravel.Furniture.Pictures;
using Koravel.RoomCapture.Editor;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene;
using Koravel.Scene.Cameras;
using Koravel.Scene.Placement;
using Koravel.Scene.Touch;
using Koravel.Scene.Tracking;
using Koravel.Services.Tracking;
using Koravel.UI.Progress;
using Koravel.UI.Toasts;
using Koravel.UI.Tutorials;

namespace Koravel.Configurator.Session;

/// <summary>
/// A screen of the 3D session. While it is loaded and not paused, it alone owns the toolbar, the gestures and the
/// camera; it also answers the toolbar's common buttons.
/// </summary>
public abstract class KoravelSubmodule : AutoRegisterModule
{
    private const int PicturePauseMilliseconds = 300;

    // The scene whose new products this screen hears of. Null while it does not own the session's shared objects.
    private SceneContext? followedScene;

    public enum CameraType
    {
        AR,
        VR,
    }

    public override ModuleController Controller => MyInternalController;
    public override bool UniqueModule => true;
    public override bool BackBackground => false;

    public abstract IUIState MyUIState { get; }
    public abstract CameraType MyCameraType { get; }

    public SceneContext Scene
    {
        get => SceneContext.Current;
        // Replaces the current scene for the whole program, not just for this screen. A screen
        // that is paused does not subscribe here; it follows whatever scene is current when it
        // resumes.
        set
        {
            SceneContext.CurrentSceneContext = value;
            if (followedScene is not null)
                Follow(value);
        }
    }

    protected static IModuleFlowStrategy ModuleFlow => Shared.ModuleFlowStrategy;
    protected static UIController UIController => Shared.UIController;
    protected static UIReferences MyUIReferences => UIController.MyUIReferences;
    protected static TouchController TouchController => Shared.TouchController;
    protected static OrbitTransform CameraOrbitTransform => Shared.CameraOrbitTransform;
    protected static RoomCameraController RoomCameraController => Shared.RoomCameraController;

    protected MyController MyInternalController { get; } = new();
    protected List<ITouchEvents>? TouchSubscribers { get; private set; }
    protected ISummaryLoader SummaryLoader { get; private set; } = null!;
    protected IQueryHandlerAsync<FurniturePictureQuery, Texture> PictureCreator { get; private set; } = null!;

    private static KoravelGlobalReferences Shared => KoravelGlobalReferences.Instance;

    /// <summary>
    /// Runs the same release as unloading, so a screen that is paused and then unloaded gives up
    /// the shared objects only once.
    /// </summary>
    public override void Pause()
    {
        base.Pause();
        Uninitialize();
    }

    public override void Resume()
    {
        base.Resume();
        Initialize();
    }

    public override void SystemBackButtonClicked(bool forceLoadPreviousModule)
    {
        // One press undoes one thing: an open tutorial first, then the topmost element, and only
        // when neither was there to close does the screen itself go back. The second test is not
        // run if the first succeeds.
        if (
            !TutorialManager.Instance.CloseCurrentTutorial(markAsDisplayed: true)
            && !TryToCloseTopElement(forceLoadPreviousModule)
        )
            Koravel_BackSignal();
    }

    /// <summary>Null for an AR screen until the AR library is initialised.</summary>
    public Camera? GetMyCamera() =>
        MyCameraType switch
        {
            CameraType.VR => Functions.Instance.RoomCamera,
            _ => AbstractARLibraryWrapper.Instance is { IsInitialized: true } library ? library.Cameras.ARCamera : null,
        };

    [Signal]
    public virtual void Koravel_BackSignal()
    {
        if (ModuleFlow.HasPreviousModule())
            ModuleFlow.LoadPreviousModule();
        else
            ModuleFlow.TryExit(configurator: false);
    }

    [Signal]
    public virtual void Koravel_ConfiguratorSignal()
    {
        // With no product that the configurator could open, the button does nothing.
        if (Scene.GetProductForConfigurator() is not { } product)
            return;
        CommandMediator.SelectedProduct(product);
        LoadModule(SessionModules.Configurator);
    }

    [Signal]
    public void Koravel_AddObjectSignal()
    {
        var program = new AddObjectSubprogram();
        // Subscribed before Execute, so that a result delivered while it runs is not missed.
        program.OnCompletedWihResult += AddChosenProduct;
        program.Execute();
    }

    [Signal]
    public virtual void Koravel_ARSignal()
    {
        // AR needs both a library that is not marker-based and a registered AR screen; if either
        // is lacking, the user gets a notice instead.
        if (AbstractARLibraryWrapper.IsMarkerLibrary || !HasModule(SessionModules.AR))
            SessionPopups.ShowArNotSupported();
        else
            LoadModule(SessionModules.AR);
    }

    /// <summary>The user draws the walls of the room around the products.</summary>
    [Signal]
    public virtual void Koravel_VirtualWallsSignal() =>
        new ARVirtualRoomSubprogram(Scene, runFromKoravelSubmodule: true).Execute();

    [Signal]
    public void Koravel_DeleteSignal() => Scene.RemoveSelectedProducts();

    /// <summary>
    /// The work is done before this returns. A failure is put into the returned task instead of
    /// being thrown at the call, so callers meet it in the same way as with an asynchronous
    /// override.
    /// </summary>
    [Signal]
    public virtual Task Koravel_ResetSignal()
    {
        try
        {
            Scene.ResetProductsPosition();
            Scene.ResetProductsRotation();
            return Task.CompletedTask;
        }
        catch (Exception failure)
        {
            return Task.FromException(failure);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        SleepTimeout = Screen.NeverSleep;
        // Handlers are stacked here: the shared queue lies innermost, the delay wraps it, and the
        // progress bar wraps both, but only for the summary. Pictures ordered directly from
        // PictureCreator are delayed too, yet do not pass through that progress wrapper.
        PictureCreator = new PostDelayedQueryHandlerAsync<FurniturePictureQuery, Texture>(
            PicturePauseMilliseconds,
            GlobalReferences.DefaultFurniturePictureCreator
        );
        SummaryLoader = new SummaryLoader(
            new ProgressableQueryHandlerAsync<FurniturePictureQuery, Texture>(
                PictureCreator,
                UniversalProgressBar.Instance
            ),
            WLPaths.WLConfigurationImagesPath
        );
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        Initialize();
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        base.OnUnload(loadPreviousModule);
        Uninitialize();
    }

    protected override void Frame()
    {
        // A paused screen must not refresh the toolbar, which by then may show another screen's
        // state.
        if (followedScene is not null)
            UIController.RefreshUI(Scene);
    }

    /// <summary>
    /// Drops the scene's event, so that the scene neither calls a destroyed screen nor keeps it in
    /// memory. After an unload there is nothing left to drop, and the call does nothing.
    /// </summary>
    protected override void WhenDestroyed() => Follow(null);

    /// <summary>The gesture handlers of this screen, made afresh at every load and resume.</summary>
    protected virtual List<ITouchEvents>? CreateTouchEvents() => null;

    /// <summary>
    /// A product that comes without a configuration leads straight to the configurator. It is
    /// selected first, so the selection is in place when the signal asks the scene which product to
    /// open.
    /// </summary>
    protected virtual void OnProductAddedToScene(FurnitureInstance product)
    {
        Scene.SelectOnlyThisProduct(product);
        if (product.Configuration.EmptyConfig)
            Koravel_ConfiguratorSignal();
    }

    /// <summary>
    /// A VR screen pauses the AR library both on entering and on leaving, and switches the room
    /// camera with the flag. An AR screen starts the library on entering and does nothing on
    /// leaving.
    /// </summary>
    protected void PrepareCamera(bool enabled)
    {
        if (enabled)
            TouchController.SetCamera(GetMyCamera());

        if (MyCameraType == CameraType.VR)
        {
            RoomCameraController.EnableRoomCamera(enabled);

            // An AR screen leaves its camera on, whose picture would show around a letterboxed photo.
            AbstractARLibraryWrapper.Instance.PauseARLibrary();
        }
        else if (enabled)
            AbstractARLibraryWrapper.Instance.PlayARLibrary(resumeTracking: true);
    }

    /// <summary>
    /// Hides the toolbar and clears the selection in either case; products and room disappear only
    /// when hideProducts is true. UpdateSceneAfterScreenshot has to follow, or the toolbar stays
    /// hidden.
    /// </summary>
    protected void PrepareSceneToCreateScreenshot(bool hideProducts)
    {
        UniversalToast.HideImmediately();
        UIController.HideUI();
        Scene.UnselectAllProducts();
        if (!hideProducts)
            return;
        Scene.HideAllProducts(null);
        Scene.RoomReference?.VisibilityState = new HideRoomState();
    }

    /// <summary>
    /// Does not go back to a remembered state: it shows every product and sets the room to textured
    /// walls only, whatever was visible before. The selection stays empty.
    /// </summary>
    protected void UpdateSceneAfterScreenshot()
    {
        Scene.ShowAllProducts();
        UIController.ShowUI();
        Scene.RoomReference?.VisibilityState = new ShowOnlyTexturedWalls();
    }

    private void Initialize()
    {
        UIController.ChangeUIState(MyUIState);
        UIController.ShowUI();
        TouchController.SceneObject.SetActive(true);
        PrepareCamera(enabled: true);
        // The list is kept because Uninitialize must unsubscribe the same handlers that are
        // subscribed here, and the next call makes new ones.
        TouchSubscribers = CreateTouchEvents();
        TouchController.Subscribe(TouchSubscribers);
        // From here on the screen counts as the owner, which lets Frame refresh the toolbar and
        // Uninitialize do its work.
        Follow(Scene);
    }

    private void Uninitialize()
    {
        // A screen can be unloaded while it is paused, or after its permission was refused.
        if (followedScene is null)
            return;
        // Reached only by the owner. Without the check above, unloading a paused screen would hide
        // the toolbar and switch off the gestures of the screen now in use.
        UIController.HideUI();
        Follow(null);
        PrepareCamera(enabled: false);
        TouchController.SceneObject.SetActive(false);
        TouchController.Unsubscribe(TouchSubscribers);
    }

    /// <summary>
    /// Leaves the old scene before joining the new one, so at most one subscription exists:
    /// following A and then B hears only B, and following A twice still hears each product once.
    /// Null ends the ownership.
    /// </summary>
    private void Follow(SceneContext? scene)
    {
        followedScene?.OnProductAddedToScene -= OnProductAddedToScene;
        followedScene = scene;
        followedScene?.OnProductAddedToScene += OnProductAddedToScene;
    }

    /// <summary>
    /// Null means that no product was chosen, and then nothing is added or reported. The
    /// identifiers and the count are read after the addition, so they describe the scene with the
    /// new product in it.
    /// </summary>
    private void AddChosenProduct(FurnitureInstance? product)
    {
        if (product is null)
            return;
        Scene.AddProduct(product, overridePosition: true);
        Analytics.Send(
            "productAdded",
            new()
            {
                ProductSystemId = product.Info.ProductSystemId,
                Ids = Scene.ProductIDs,
                Count = Scene.NumberOfProducts,
            }
        );
    }

    /// <summary>
    /// Keeps the product that a screen is entered with. SelectedProduct also makes it the scene's
    /// only selection, while CreatedProduct just remembers it.
    /// </summary>
    public class MyController : ModuleController
    {
        [ModuleDefaultVariableValue(null)]
        public FurnitureInstance? EnteredWithProduct { get; set; }

        [InputCommand]
        public void SelectedProduct(FurnitureInstance product)
        {
            EnteredWithProduct = product;
            SceneContext.Current.SelectOnlyThisProduct(product);
        }

        [InputCommand]
        public void CreatedProduct(FurnitureInstance product) => EnteredWithProduct = product;
    }
}
