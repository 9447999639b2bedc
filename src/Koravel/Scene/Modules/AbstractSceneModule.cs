/*
 * Gives the screens for captured rooms their common course: receive a scene, set the camera up for
 * it, keep added products in the room, and save or share the result. The controller must get its
 * scene through LoadAbstractScene before loading, since OnLoad, touch handling and placement all
 * read it. Subclasses adapt SetupScene and ClearScene to their kind of picture, and refresh it in
 * UpdateSceneInternal. SaveScene and ShareScene both go through UpdateSceneContext first, so that
 * the current arrangement is what leaves the screen.
 */
using System.Numerics;
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Configurator.Session;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Engine.Rendering;
using Koravel.Furniture.Instances;
using Koravel.Scene.Building;
using Koravel.Scene.Collisions;
using Koravel.Scene.Persistence;
using Koravel.Scene.Placement;
using Koravel.Scene.Touch;
using Koravel.Services.Accounts;
using Koravel.Services.Tracking;
using Koravel.Storage.Databases;
using Koravel.Storage.Spatial;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;

namespace Koravel.Scene.Modules;

/// <summary>
/// A screen that furnishes a captured room. It looks through the camera that took the picture, and keeps products on
/// that room's floor and walls.
/// </summary>
public abstract class AbstractSceneModule<T> : KoravelSubmodule
    where T : AbstractScene
{
    private const float AsideStep = 10;
    /// <summary>
    /// Half the steps go to each side, so a product is moved at most 30 × 10 = 300 from where it
    /// was put.
    /// </summary>
    private const int AsideSteps = 60;

    private readonly MyController controller = new();
    private readonly SceneRaycasterProductPlacer prodcutPlacer = new();

    public override ModuleController Controller => controller;

    /// <summary>
    /// Throws while no scene is set, and also after a scene of another type was sent, because the
    /// controller stores that as null.
    /// </summary>
    public T AbstractScene
    {
        get =>
            controller.AbstractScene
            ?? throw new InvalidOperationException($"{this} has not been given a {typeof(T).Name}.");
        set => controller.AbstractScene = value;
    }

    /// <summary>The products and the room that came with the scene.</summary>
    public SceneContext? CustomScene => controller.SceneContext;

    protected SceneTouchManipulator? SceneTouchManipulator { get; private set; }

    /// <summary>
    /// The context that came with the scene takes precedence; without one, the module works on the
    /// current Scene.
    /// </summary>
    private SceneContext Furnished => CustomScene ?? Scene;
    private float FloorHeight => AbstractScene.CamParameters.FloorHeight;
    private string SceneKind => AbstractScene.GetType().Name;

    [Signal]
    public void Koravel_PhotoSignal()
    {
        var choice = UniversalPopup.CreateTextPopup(
            "popup_SavePhotoTitle",
            null,
            "popup_SavePhotoGallery",
            "popup_SavePhotoFreeze"
        );
        // The numbers follow the order of the button texts above: 0 is the gallery, 1 the frozen
        // room.
        choice.AddActionToButton(0, SaveGalleryPhoto);
        choice.AddActionToButton(1, () => SaveIfAllowed().Forget());
    }

    [Signal]
    public void Koravel_ShareBackgroundSignal() => ShareScene().Forget();

    /// <summary>A room that cannot be written, as on a full disk, is not listed; the user is told so.</summary>
    public async Task SaveScene()
    {
        await UpdateSceneContext();
        try
        {
            ScenesManager.Instance.Save(AbstractScene, saveToDatabase: true);
        }
        catch (Exception error) when (StorageFailure.Is(error))
        {
            // Reached for storage failures alone; other errors go on to the caller. The return
            // keeps a failed save from being counted and announced as a success.
            Log.Warning($"The room could not be saved: {error.Message}");
            UniversalToast.ShowToast("toast_BackgroundNotSaved", Tone.Error);
            return;
        }
        Analytics.Send("sceneSavedOnDevice", new() { Type = SceneKind });
        UniversalToast.ShowToast("toast_BackgroundSaved", Tone.Success);
    }

    public void SaveGalleryPhoto() =>
        GalleryPhoto.Take(
            Furnished,
            UIController,
            isSaved =>
                Analytics.Send(
                    "sceneSavedToGallery",
                    new() { Status = isSaved ? "success" : "no_gallery_permission", Type = SceneKind }
                )
        );

    /// <summary>Writes what the user has arranged into the scene, before that is saved or shared.</summary>
    public async Task UpdateSceneContext()
    {
        await UpdateSceneInternal();
        // Each configuration gets its product's present location before the builder is created, so
        // that the builder is made from up-to-date products.
        foreach (var product in Furnished.AllProducts)
            product.Configuration.UpdateFurnitureLocation(product);
        AbstractScene.SceneBuilder = SceneContextBuilder.CreateFrom(Furnished);
    }

    public void TrySetupSceneContext()
    {
        // A scene sent without a context leaves the current Scene in use.
        if (CustomScene is not { } own)
            return;
        Scene = own;
        own.ShowAllProducts();
    }

    /// <summary>
    /// Puts the camera where the one that took the picture stood. AbstractFreezeModule adds the
    /// projection and background to this, while AbstractPanoramaModule replaces it and starts from
    /// the identity.
    /// </summary>
    protected virtual void SetupScene(object? savedState) =>
        GetMyCamera()!.Transform.FromMatrix(AbstractScene.CamParameters.TransformMatrix);

    protected virtual void ClearScene() { }

    protected abstract void LogUnsuccessfullSave();

    /// <summary>Brings the scene's camera and pictures up to date.</summary>
    protected abstract Task UpdateSceneInternal();

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        // On a restored load the context was already put in place the first time, so just the
        // camera and picture are set up again.
        if (!restoreState)
            TrySetupSceneContext();
        SetupScene(state);
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        base.OnUnload(loadPreviousModule);
        ClearScene();
        // Released when the user goes back, but kept when another screen opens on top, because
        // returning needs it again. ClearScene runs before this, so that the view lets go of the
        // pictures first. The controller is asked directly, since the property would throw without
        // a scene.
        if (loadPreviousModule)
            controller.AbstractScene?.Release();
    }

    protected override List<ITouchEvents> CreateTouchEvents()
    {
        // Products are dragged on a floor at the height recorded with the picture, so the scene
        // has to be set before this is called.
        var floor = LimitedPlane.CreateFloorPlane(FloorHeight);
        SceneTouchManipulator = new SceneTouchManipulator(Furnished)
        {
            TranslatationStrategy = new SceneRaycasterTranslationStrategy(GetMyCamera()!, floor, Furnished),
        };
        return [SceneTouchManipulator];
    }

    protected override void OnProductAddedToScene(FurnitureInstance product)
    {
        // The product is already in the scene at this point. The base class hears of it once it
        // has found a place; otherwise it is taken out again and the user is told.
        if (TryPlace(product, GetMyCamera()!))
        {
            base.OnProductAddedToScene(product);
            return;
        }
        Furnished.RemoveProduct(product);
        UniversalToast.ShowToast("toast_NoSpaceToPlaceFurniture", Tone.Error);
    }

    private bool TryPlace(FurnitureInstance product, Camera camera)
    {
        if (!TryPlaceWhereLooked(product, camera))
            return false;
        MoveClearOfOthers(product);
        return true;
    }

    // A product put down where another already stands, as every product added without turning the view would be, is
    // moved aside along its own width, to right and left by turns, so that it shows beside the others and not buried in
    // them. Without a free place near, it stays where it was put.
    private void MoveClearOfOthers(FurnitureInstance product)
    {
        // Leaves out the product itself and whatever it carries or stands on, since those touch it
        // by nature and would make each place look taken.
        List<FurnitureInstance> others =
        [
            .. Furnished.AllProducts.Where(other =>
                other != product
                && !other.Transform.IsWithin(product.Transform)
                && !product.Transform.IsWithin(other.Transform)
            ),
        ];
        if (!others.Exists(other => Intersection.Intersect(product, other)))
            return;
        // Without its Y part the direction is level, so the product keeps its height while it
        // moves aside.
        var (start, across) = (product.Transform.Position, product.Transform.Right with { Y = 0 });
        // A width that points straight up or down leaves no level direction, and normalizing a
        // zero vector would give NaN positions.
        if (across == Vector3.Zero)
            return;
        across = Vector3.Normalize(across);
        var room = Furnished.RoomReference;
        for (var step = 1; step <= AsideSteps; step++)
        {
            // Odd steps go right and even ones left, ever further out: steps 1, 2, 3 and 4 give
            // 10, -10, 20 and -20.
            var distance = (step % 2 == 1 ? (step + 1) / 2 : -step / 2) * AsideStep;
            // Measured from the start and not from the last try, so the distances do not add up.
            // The product is really moved, because the intersection tests work on where it stands.
            product.ForceApplyTransform(start + across * distance);
            // A free place must also be clear of the room, or the product could be pushed through
            // a wall; without a room just the other products count.
            if (
                !others.Exists(other => Intersection.Intersect(product, other))
                && (room is null || !Intersection.Intersect(product, room, out _, product.Parent))
            )
                return;
        }
        product.ForceApplyTransform(start);
    }

    private bool TryPlaceWhereLooked(FurnitureInstance product, Camera camera)
    {
        var (sight, room) = (camera.CentralScreenPointToRay(), Furnished.RoomReference);
        // A product that can hang on a wall goes on the one in the middle of the view. If no wall
        // is hit there, it is treated like the rest below.
        if (
            room is not null
            && product.SupportedSurfaceType.HasFlag(SurfaceType.Wall)
            && SceneRaycaster.RaycastAnything(sight, room.Walls, null, null)
        )
        {
            prodcutPlacer.Place(product, sight, room.Walls, null, null, camera.Transform.Up);
            return true;
        }

        var result = room is null
            ? PlaceCloseToWallResult.NoWallFound
            : prodcutPlacer.TryPlaceCloseToWalls(product, sight, room, FloorHeight);
        // Without a room, or with no wall found, the product is placed from the camera's view at
        // the recorded floor height.
        if (result == PlaceCloseToWallResult.NoWallFound)
            product.PlaceOnStaticScene(camera, FloorHeight);
        // False just for a wall with too little space, which makes OnProductAddedToScene remove
        // the product. NoWallFound counts as placed, because the line above has dealt with it.
        return result != PlaceCloseToWallResult.NoEnoughSpace;
    }

    private async Task ShareScene()
    {
        await UpdateSceneContext();
        SceneShareManager.Instance.BeginSharing(AbstractScene);
    }

    private async Task SaveIfAllowed()
    {
        var needsLogin =
            AppConfiguration.Current.IsFunctionalityEnabled(Functionality.RequireLoginToSaveBackground)
            && !User.HasCachedNonEmptyUser;
        // The login opens just when it is needed: with the requirement off, or a user already
        // cached, saving starts at once. A login that ends in another state than LoggedId leads to
        // the popup below, and nothing is saved.
        if (!needsLogin || await new UserAuthSubprogram() == UserAuthState.LoggedId)
        {
            await SaveScene();
            return;
        }
        UniversalPopup.CreateTextPopup("toast_BackgroundTitle", "toast_LoginToSaveBackground", "popup_OK");
        LogUnsuccessfullSave();
    }

    public new sealed class MyController : ModuleController
    {
        public T? AbstractScene { get; set; }
        public SceneContext? SceneContext { get; private set; }

        /// <summary>
        /// Both values are replaced together, so a scene sent without a context also clears the
        /// context of the one before.
        /// </summary>
        [InputCommand]
        public void LoadAbstractScene(AbstractScene scene, SceneContext? sceneContext) =>
            (AbstractScene, SceneContext) = (scene as T, sceneContext);
    }
}
