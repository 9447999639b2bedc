/*
 * Runs the live camera view and turns a photo of it into a FreezeScene. Koravel_PhotoSignal hides
 * the products and asks ScreenshotCreator for a background texture; Freeze is the callback that
 * receives it. Freeze joins the picture with the camera and floor height, the orientation and the
 * arranged products, hands the result to CommandMediator and then loads the screen for it. The
 * selected product is the state that survives leaving this screen.
 */
using Koravel.Backend.Devices;
using Koravel.Configurator.Session;
using Koravel.Core.Mediators;
using Koravel.Engine.Rendering;
using Koravel.Furniture.Instances;
using Koravel.Scene.Building;
using Koravel.Scene.Persistence;
using Koravel.Scene.Touch;
using Koravel.Scene.Tracking;
using Koravel.Services.Tracking;
using Koravel.UI.Devices;
using Koravel.UI.Tutorials;

namespace Koravel.Scene.LiveAR;

/// <summary>Shows the products over the live camera image, and freezes that image into a scene of its own.</summary>
public abstract class AbstractARModule : KoravelSubmodule
{
    public const string ModuleName = SessionModules.AR;

    public override string UniqueModuleName => ModuleName;
    public override string[]? RequestedPermissions { get; set; } = [Permissions.Camera, Permissions.Gallery];
    public override CameraType MyCameraType => CameraType.AR;

    public override void Pause()
    {
        base.Pause();
        Scene.HideAllProducts();
    }

    public override void Resume()
    {
        base.Resume();
        Scene.ShowAllProducts();
    }

    public override object? SaveState() => Scene.SelectedProduct;

    [Signal]
    public void Koravel_PhotoSignal()
    {
        PrepareSceneToCreateScreenshot(hideProducts: true);
        ScreenshotCreator.Instance.CreateBackgroundTexture(Freeze);
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        // A restored load brings back what SaveState returned, the product that was selected.
        // Null, or a state of another type, becomes null here; a fresh load leaves
        // EnteredWithProduct untouched.
        if (restoreState)
            MyInternalController.EnteredWithProduct = state as FurnitureInstance;
    }

    protected override List<ITouchEvents> CreateTouchEvents() => [new SceneTouchManipulator(Scene)];

    private void Freeze(Texture background)
    {
        PrepareSceneToCreateScreenshot(hideProducts: false);
        UpdateSceneAfterScreenshot();

        var camera = new CameraParameters(GetMyCamera()!, AbstractARLibraryWrapper.Instance.FloorHeight);
        var frozen = new FreezeScene(
            background,
            camera,
            OrientationUtility.Orientation,
            SceneContextBuilder.CreateFrom(Scene)
        );
        Analytics.Send("sceneCreated", new() { Type = nameof(FreezeScene) });
        // The scene goes out before the module is loaded, because scene modules read it while
        // loading and throw if they were given none. Scene goes with it, so the products are
        // carried over too.
        CommandMediator.LoadAbstractScene(frozen, Scene);
        LoadModule(SessionModules.FreezeCreator);
        TutorialManager
            .Instance.GetTutorial(TutorialManager.TutorialType.KoravelModuleARShareBackgroundTutorial)
            ?.Show();
    }
}
