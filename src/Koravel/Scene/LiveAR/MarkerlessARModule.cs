/*
 * Leads each new product from the floor search to the ghost placer. Loading the screen and adding
 * a product both go through TryDetectFloor, which runs FloorFinderSubprogram while no plane is
 * known and otherwise passes the product on directly. After a search, OnFloorDetected lets the
 * user draw walls if the product can hang on one, and then opens the ghost placer for a product
 * that is not yet placed.
 */
using Koravel.Configurator.Session;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Furniture.Instances;
using Koravel.RoomCapture.Editor;
using Koravel.Scene.Tracking;
using Koravel.UI.Tutorials;

namespace Koravel.Scene.LiveAR;

/// <summary>Live AR on detected planes: has the floor found, and hands each new product to the ghost placer.</summary>
public sealed class MarkerlessARModule : AbstractARModule
{
    public override IUIState MyUIState { get; } = new MarkerlessARUIState();

    [Signal]
    public void Koravel_RaiseSignal()
    {
        // Goes to the ghost placer directly, because TryPlaceObjectOnScene would refuse a product
        // that already stands in the scene.
        if (Scene.SelectedProduct is { } product)
            OpenGhostPlacer(product);
    }

    [Signal]
    public void Koravel_FreezePanoramaToggleSignal(bool isEnabled) => LoadModule(SessionModules.PanoramaAcquisitor);

    protected override void OnCreate()
    {
        if (AbstractARLibraryWrapper.IsMarkerlessLibrary)
            base.OnCreate();
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);

        // A screen in between may have emptied the scene.
        var entered = MyInternalController.EnteredWithProduct;
        // With null the floor is still searched for, but nothing is placed afterwards.
        TryDetectFloor(Scene.AllProducts.Contains(entered) ? entered : null);
    }

    protected override void OnProductAddedToScene(FurnitureInstance product)
    {
        base.OnProductAddedToScene(product);
        TryDetectFloor(product);
    }

    private static bool TryPlaceObjectOnScene(FurnitureInstance product)
    {
        // False tells the caller that the product already has its place; OnFloorDetected then
        // selects it instead.
        if (product.PlacedOnScene)
            return false;
        TutorialManager
            .Instance.GetTutorial(TutorialManager.TutorialType.KoravelModuleARFurniturePlacementTutorial)
            ?.Show();
        OpenGhostPlacer(product);
        return true;
    }

    private static void OpenGhostPlacer(FurnitureInstance product)
    {
        // The command must come first: the ghost placer reads its product while loading and throws
        // if there is none.
        CommandMediator.SelectedProduct(product);
        LoadModule(GhostPlacerModule.ModuleName);
    }

    private void TryDetectFloor(FurnitureInstance? productToPlace) =>
        ExecuteIfModuleIsActive(() =>
        {
            if (!FloorFinderModule.HasFloorDetected)
                FindFloorFor(productToPlace);
            else if (productToPlace is not null)
                TryPlaceObjectOnScene(productToPlace);
        });

    private void FindFloorFor(FurnitureInstance? product)
    {
        var search = new FloorFinderSubprogram(clearAllDetectedPlanes: false);
        // Attached before Execute, because the subprogram can finish within that call when a plane
        // is already known.
        search.OnCompletedWihResult += floorHeight =>
        {
            // Null means that the user went back without a floor, so the whole AR flow ends; a
            // height without a product needs nothing more.
            if (floorHeight is null)
                ModuleFlow.EndFlow();
            else if (product is not null)
                OnFloorDetected(product);
        };
        search.Execute();
    }

    private void OnFloorDetected(FurnitureInstance product)
    {
        // A product for a wall needs walls to hang on, which are drawn first.
        ModuleProgram preparation = product.SupportedSurfaceType.HasFlag(SurfaceType.Wall)
            ? new ARVirtualRoomSubprogram(Scene, runFromKoravelSubmodule: true)
            : new EmptySubprogram();
        preparation.OnProgramCompleted += () =>
        {
            if (!TryPlaceObjectOnScene(product))
                Scene.SelectOnlyThisProduct(product);
        };
        preparation.Execute();
    }
}
