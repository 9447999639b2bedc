/*
 * Keeps the selection in the scene context: a tap changes it, and the pan and rotate handlers read
 * it afresh at each gesture. How a pan moves a product is left to the strategy, which can be
 * swapped at run time.
 */
using System.Numerics;
using Koravel.Engine.Input;
using Koravel.Furniture.Instances;
using Koravel.Scene.Placement;
using Koravel.Services.Tracking;

namespace Koravel.Scene.Touch;

/// <summary>Selects products with a tap, and moves and turns the selected ones.</summary>
public sealed class SceneTouchManipulator(ISceneContext scene) : ITouchEvents
{
    /// <summary>
    /// Halves the turn and reverses its sign: a DeltaRotation of 10 turns the product by -5.
    /// </summary>
    private const float FurnitureRotationFactor = -0.5f;

    public interface ITranslationFurnitureStrategy
    {
        void Translate(FurnitureInstance product, Vector2 screenPosition, Vector2 previousScreenPosition);
    }

    public bool Paused { get; set; }

    public ITranslationFurnitureStrategy TranslatationStrategy { get; set; } =
        new DefaultTranslationFurnitureStrategy();

    public void OnSingleTap(TapGesture gesture)
    {
        var product = Functions.Instance.RaycastFurnitureFromCamera(gesture.ScreenPosition);
        if (product is null)
            scene.UnselectAllProducts();
        else if (scene.IsProductSelected(product))
            scene.UnselectProduct(product);
        else
        {
            // Reached only when the tap selects a product, so taps that unselect send nothing.
            Analytics.Send("productSelected", new() { ProductSystemId = product.Info.ProductSystemId });
            scene.SelectOnlyThisProduct(product);
        }
    }

    public void OnPanGesture(PanGesture gesture, GestureStateChange change)
    {
        // With nothing selected the loop does nothing and the pan is left to
        // CameraTouchManipulator, which in turn ignores gestures while a product is selected.
        for (var i = 0; i < scene.SelectedProducts.Count; i++)
            TranslatationStrategy.Translate(
                scene.SelectedProducts[i],
                gesture.ScreenPosition,
                gesture.PreviousScreenPosition
            );
    }

    public void OnRotateGesture(RotateGesture gesture, GestureStateChange change)
    {
        if (scene.IsOneProductSelected())
            Functions.Instance.RotateFurniture(scene.SelectedProduct, FurnitureRotationFactor * gesture.DeltaRotation);
    }
}
