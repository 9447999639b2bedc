/*
 * Runs the screen that shows the products without a room, with an orbiting camera and an optional
 * ring on the floor. Loading frames the products, shows them and then sets the marker; adding a
 * product while the module is active frames them again. PositionCamera and PlaceMarker each work
 * out bounds from the scene's products, and both fall back to EmptyStage when there are none. The
 * marker's active flag decides whether it is placed.
 */
using System.Numerics;
using Koravel.Backend.Devices;
using Koravel.Configurator.Rulers;
using Koravel.Configurator.Session;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Mediators;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Scene.Cameras;
using Koravel.Scene.Touch;
using Koravel.Storage.Helpers;

namespace Koravel.Scene.Modules;

/// <summary>Shows the products on their own, on a plain stage that the camera orbits.</summary>
public sealed class VRModule(SceneObject floorMarker) : KoravelSubmodule
{
    public const string ModuleName = SessionModules.VR;

    private const string MarkerSetting = "Marker3D";
    private const float FieldOfView = 30;

    /// <summary>The radius of the marker's ring in its template.</summary>
    public const float MarkerRadius = 60;

    private const float MarkerMargin = 1.15f;

    private static readonly Bounds EmptyStage = new(new Vector3(0, 50, 0), new Vector3(100));

    public override string UniqueModuleName => ModuleName;
    public override string[]? RequestedPermissions { get; set; } = [Permissions.Gallery];
    public override IUIState MyUIState { get; } = new VRUIController();
    public override CameraType MyCameraType => CameraType.VR;

    public override void Pause()
    {
        base.Pause();
        SetMarkerState(false);
    }

    public override void Resume()
    {
        base.Resume();
        SetMarkerState(true);
    }

    [Signal]
    public void Koravel_PhotoSignal() => SaveGalleryPhoto();

    [Signal]
    public void Koravel_RulerSignal(bool isEnabled) => RulerManager.Instance.ToggleRulers(isEnabled);

    [Signal]
    public async Task Koravel_SummarySignal()
    {
        // The check comes first because the loader is handed SelectedProduct as non-null; with any
        // other selection the signal does nothing.
        if (Scene.IsOneProductSelected())
            await SummaryLoader.LoadSummary(Scene.SelectedProduct!);
    }

    public void SaveGalleryPhoto() => GalleryPhoto.Take(Scene, UIController);

    /// <summary>Glides to a view from the front that holds every product, and the origin.</summary>
    public void PositionCamera()
    {
        // The fold starts from default bounds, a point at the origin, which is why the origin
        // stays in view even when all products stand to one side.
        var bounds = Scene.HasAnyProduct
            ? Scene.AllProducts.Aggregate(
                default(Bounds),
                (all, product) => all.Including(product.FurnitureBoundaryBox())
            )
            : EmptyStage;
        CameraOrbitTransform.FocusOnBounds(bounds, resetRotation: true, FieldOfView, changePositionImmediately: false);
        // A marker that is showing must follow the new bounds; a hidden one is placed when
        // SetMarkerState shows it.
        if (floorMarker.ActiveSelf)
            PlaceMarker();
    }

    /// <summary>Rings the products where they stand, or the middle of the empty stage.</summary>
    private void PlaceMarker()
    {
        // The fold starts from the first product's own box, not from default bounds, so the ring
        // centres on the products and is not pulled towards the origin.
        var products = Scene.HasAnyProduct
            ? Scene
                .AllProducts.Skip(1)
                .Aggregate(
                    Scene.AllProducts[0].FurnitureBoundaryBox(),
                    (all, product) => all.Including(product.FurnitureBoundaryBox())
                )
            : EmptyStage;
        // Half the floor diagonal, so that the corners fall inside the ring, but at least the
        // template's radius.
        var reach = MathF.Max(new Vector2(products.Extents.X, products.Extents.Z).Length(), MarkerRadius);
        floorMarker.Transform.LocalPosition = products.Center with { Y = 0 };
        // Extents of 120 by 90 give a reach of 150 and a scale of 2.875, so a ring of radius
        // 172.5. Extents of 30 by 40 give 50, which is raised to 60: scale 1.15, radius 69.
        var scale = reach * MarkerMargin / MarkerRadius;
        floorMarker.Transform.LocalScale = new Vector3(scale, 1, scale);
    }

    /// <summary>The marker shows only in an edition that asks for it.</summary>
    public void SetMarkerState(bool enabled)
    {
        // Without settings the marker keeps its present state; with settings but no marker entry
        // it is switched off.
        if (GetModule(KoravelModule.ModuleName).Configuration.CustomData.Dict is { } settings)
            floorMarker.SetActive(enabled && settings.TryGetValue(MarkerSetting, out var wanted) && wanted.ToBool());
        if (floorMarker.ActiveSelf)
            PlaceMarker();
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        PositionCamera();
        Scene.ShowAllProducts();
        // This also places the ring, which PositionCamera skips while the marker is inactive.
        SetMarkerState(true);
        RoomCameraController.ScaleDynamically = true;
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        base.OnUnload(loadPreviousModule);
        SetMarkerState(false);
        // Undoes what OnLoad switched on, so the two must change together.
        RoomCameraController.ScaleDynamically = false;
    }

    protected override List<ITouchEvents> CreateTouchEvents() =>
        [new CameraTouchManipulator(GetMyCamera()!, CameraOrbitTransform, Scene), new SceneTouchManipulator(Scene)];

    protected override void OnProductAddedToScene(FurnitureInstance product)
    {
        base.OnProductAddedToScene(product);
        // A product added while the module is inactive is not handled here; the next load frames
        // it with the others.
        ExecuteIfModuleIsActive(() =>
        {
            product.PlacedOnScene = true;
            PositionCamera();
        });
    }
}
