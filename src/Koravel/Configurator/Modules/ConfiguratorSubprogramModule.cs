/*
 * Moves the product chosen through its controller out of the scene and back. OnLoad hides the room
 * and starts a ConfiguratorSubprogram, which calls PrepareSceneForConfigurator when it executes
 * and RevertConfiguratorScene when it completes; a reset repeats that pair within one load.
 * SelectedProduct must have been received before the program executes, or Product throws. The
 * room's visibility and the camera's scaling last from load to unload instead.
 */
using System.Numerics;
using Koravel.Configurator.Rulers;
using Koravel.Configurator.Session;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Furniture.Instances;
using Koravel.Product.Elements;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene;
using Koravel.Scene.Tracking;

namespace Koravel.Configurator.Modules;

/// <summary>Takes one product out of its scene and stands it alone at the origin for as long as it is configured.</summary>
public sealed class ConfiguratorSubprogramModule : KoravelSubmodule
{
    public const string ModuleName = SessionModules.Configurator;

    private readonly MyController controller = new();
    private WireframeInfo.TransformType previousTransformType;
    /// <summary>
    /// Written by ResetProductTransform and read by RevertConfiguratorScene, so it means something
    /// only between the two.
    /// </summary>
    private (ISceneEntity? Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale) oldPlace;
    private IVisibilityState? oldRoomVisibilityState;

    public override string UniqueModuleName => ModuleName;
    public override ModuleController Controller => controller;
    public override bool Backable => false;
    public override CameraType MyCameraType => CameraType.VR;
    public override IUIState MyUIState { get; } = new ConfiguratorSubprogramUIState();

    private FurnitureInstance Product =>
        controller.Product ?? throw new InvalidOperationException("No product was selected for the configurator.");

    [Signal]
    public void Koravel_RulerSignal(bool isEnabled)
    {
        RulerManager.Instance.ToggleRulers(isEnabled);
        MyUIReferences.DimensionsText.ToolgeDisclaimer(isEnabled);
    }

    public void PrepareSceneForConfigurator()
    {
        // Set first, because each screen reads it in OnLoad and throws if it is null.
        Scene.ConfigurableProduct = Product;
        ResetProductTransform();
        Scene.HideAllProducts(Product);
        previousTransformType = AbstractARLibraryWrapper.TransformType;
        // Switched before Refresh, here and on the way back, so that each refresh runs under the
        // type that holds afterwards.
        AbstractARLibraryWrapper.TransformType = WireframeInfo.TransformType.Normal;
        Product.Refresh(saveConfig: true);
        CameraOrbitTransform.TransformToControl = GetMyCamera()!.Transform;
        // Measured after the move to the origin and the refresh, so that the camera gets the
        // bounds of the product as it now stands.
        CameraOrbitTransform.FocusOnBounds(
            Product.FurnitureBoundaryBox(),
            resetRotation: true,
            ConfiguratorBase.FocusFov,
            changePositionImmediately: true
        );
    }

    public void RevertConfiguratorScene()
    {
        AbstractARLibraryWrapper.TransformType = previousTransformType;
        Product.Refresh(saveConfig: true);
        Place(oldPlace.Parent, oldPlace.Position, oldPlace.Rotation, oldPlace.Scale);
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        // Null when the scene has no room, and then OnUnload restores nothing.
        oldRoomVisibilityState = Scene.RoomReference?.VisibilityState;
        SetRoomVisibilityState(new HideRoomState());
        RoomCameraController.ScaleDynamically = true;
        ModuleFlow.EnterConfigurator(new ConfiguratorSubprogram(this));
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        base.OnUnload(loadPreviousModule);
        if (oldRoomVisibilityState is not null)
            SetRoomVisibilityState(oldRoomVisibilityState);
        Scene.ShowAllProducts();
        RoomCameraController.ScaleDynamically = false;
        Scene.ConfigurableProduct = null;
        // Being static, the context would otherwise carry a Freeze over into the next visit.
        ConfiguratorBase.LoadContext = LoadConfiguratorContext.Standard;
    }

    private void SetRoomVisibilityState(IVisibilityState state) => Scene.RoomReference?.VisibilityState = state;

    private void ResetProductTransform()
    {
        var transform = Product.Transform;
        // The old place must be saved before Place overwrites it.
        oldPlace = (Product.Parent, transform.Position, transform.Rotation, transform.LocalScale);
        Place(parent: null, Vector3.Zero, Quaternion.Identity, Vector3.One);
    }

    /// <summary>
    /// Serves both directions. The configuration is updated last, so that it takes in the place
    /// just given.
    /// </summary>
    private void Place(ISceneEntity? parent, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Product.Parent = parent;
        Product.Transform.LocalScale = scale;
        Product.ForceApplyTransform(position, rotation);
        Product.Configuration.UpdateFurnitureLocation(Product);
    }

    public new sealed class MyController : ModuleController
    {
        /// <summary>
        /// Not cleared on unload, so it keeps the last product until another is selected.
        /// </summary>
        public FurnitureInstance? Product { get; private set; }

        [InputCommand]
        public void SelectedProduct(FurnitureInstance product) => Product = product;

        [InputCommand]
        public void FreezeModuleContext() => ConfiguratorBase.LoadContext = LoadConfiguratorContext.Freeze;
    }
}
