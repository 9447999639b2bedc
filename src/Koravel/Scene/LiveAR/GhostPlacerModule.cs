/*
 * Moves one product over the detected surfaces until the user puts it down or goes back. The
 * product arrives through the controller's SelectedProduct command, which has to come before the
 * module is loaded. OnLoad then starts ghost mode and PlaceRoutine, which places the product anew
 * each frame along the ray through the middle of the screen. OnUnload ends ghost mode, forgets the
 * product and stops the routine, whichever way the screen is left.
 */
using System.Collections;
using Koravel.Backend.Devices;
using Koravel.Configurator.Session;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Furniture.Instances;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene.Placement;
using Koravel.Scene.Tracking;
using Koravel.Services.Tracking;
using Koravel.Storage.Spatial;
using Koravel.UI.Tutorials;

namespace Koravel.Scene.LiveAR;

/// <summary>Carries a product as a ghost on whatever surface is in the middle of the screen, until it is put down.</summary>
public sealed class GhostPlacerModule : KoravelSubmodule
{
    public const string ModuleName = "GhostPlacerModule";

    private readonly MyController controller = new();

    public override string UniqueModuleName => ModuleName;
    public override ModuleController Controller => controller;
    public override string[]? RequestedPermissions { get; set; } = [Permissions.Camera, Permissions.Gallery];
    public override IUIState MyUIState { get; } = new GhostPlacerUIState();
    public override CameraType MyCameraType => CameraType.AR;

    private static AbstractARLibraryWrapper Library => AbstractARLibraryWrapper.Instance;

    /// <summary>
    /// For code that cannot work without a product. OnUnload reads the controller directly instead,
    /// so that leaving without one does not throw.
    /// </summary>
    private FurnitureInstance Product =>
        controller.ProductToControl ?? throw new InvalidOperationException("The ghost placer was given no product.");

    [Signal]
    public void Koravel_PutSignal()
    {
        // Kept in a local, because unloading sets ProductToControl to null and the product is
        // still to be selected after that.
        var product = Product;
        Analytics.Send(
            "productPlacedOnSurface",
            new()
            {
                ProductSystemId = product.Info.ProductSystemId,
                Count = Scene.NumberOfProducts,
                Ids = Scene.ProductIDs,
            }
        );
        ModuleFlow.LoadPreviousModule();
        Scene.SelectOnlyThisProduct(product);
        TutorialManager.Instance.GetTutorial(TutorialManager.TutorialType.KoravelModuleARMovementTutorial)?.Show();
    }

    [Signal]
    public override void Koravel_BackSignal() => ModuleFlow.LeaveGhostModeWithBackButton();

    [Signal]
    public override void Koravel_ConfiguratorSignal()
    {
        // The product is put down and selected first, so that the configurator opens on a placed
        // product and not on a ghost.
        Koravel_PutSignal();
        base.Koravel_ConfiguratorSignal();
    }

    // Back from the room editor, which leaves only textured walls shown: the walls are what the product is aimed at.
    public override void Resume()
    {
        base.Resume();
        Scene.RoomReference?.VisibilityState = new ShowRoomState();
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        Scene.UnselectAllProducts();
        Product.StartGhostMode();
        // The routine keeps the product it is given here; a later SelectedProduct command does not
        // redirect it.
        StartRoutine(PlaceRoutine(Product));
        Scene.RoomReference?.VisibilityState = new ShowRoomState();
        Library.SetParticleState(true);
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        base.OnUnload(loadPreviousModule);
        controller.ProductToControl?.EndGhostMode();
        // Cleared so that a later load without a new command throws, and does not pick up the
        // previous product again.
        controller.ProductToControl = null;
        StopAllRoutines();
        Scene.RoomReference?.VisibilityState = new ShowOnlyTexturedWalls();
        Library.SetParticleState(false);
    }

    // It runs once the camera has moved and before the frame is drawn, so the ghost does not trail behind.
    private IEnumerator PlaceRoutine(FurnitureInstance product)
    {
        var placer = new SceneRaycasterProductPlacer();
        var planes = new List<LimitedPlane>();

        // What stands on the product travels with it, and cannot be stood on.
        List<ISceneEntity> ignored = [.. Scene.AllProducts.Where(other => other.Transform.IsWithin(product.Transform))];
        while (true)
        {
            // Without a camera or a known plane the frame is skipped, and the ghost stays where it
            // was.
            if (GetMyCamera() is { } camera && Library.DetectedPlanes.Count > 0)
            {
                // Refilled each frame, so that planes found or changed while the ghost is carried
                // count at once; the list itself is reused.
                planes.Clear();
                foreach (var plane in Library.DetectedPlanes)
                    planes.Add(plane.AsLimitedPlane());
                placer.Place(
                    product,
                    camera.CentralScreenPointToRay(),
                    Scene.Entities,
                    planes,
                    ignored,
                    camera.Transform.Up
                );
            }
            // Stands outside the condition, so that skipped frames yield as well; otherwise the
            // loop would spin without end and block the app.
            yield return null;
        }
    }

    public new sealed class MyController : ModuleController
    {
        public FurnitureInstance? ProductToControl { get; set; }

        [InputCommand]
        public void SelectedProduct(FurnitureInstance product) => ProductToControl = product;
    }
}
