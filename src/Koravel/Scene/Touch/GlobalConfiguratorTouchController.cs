/*
 * Casts a ray from the tapped point, climbs from the object hit to its element and product, then
 * selects the element and loads the configurator module.
 */
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Scene.Placement;

namespace Koravel.Scene.Touch;

/// <summary>Opens one section of a product in the configurator when it is tapped twice.</summary>
public sealed class GlobalConfiguratorTouchController : ITouchEvents
{
    public bool Paused { get; set; }

    public void OnDoubleTap(TapGesture gesture)
    {
        var part = Functions.Instance.RaycastSceneObjectFromCamera(gesture.ScreenPosition);
        if (part?.GetInParent<ElementInstance>() is not { } element)
            return;
        // No product above the element matches neither pattern, so that ends here too, as does a
        // product that is not modular and has a single element.
        if (
            element.SceneObject.GetInParent<FurnitureInstance>() is not ({ IsModular: true } or { Elements.Count: > 1 })
        )
            return;
        CommandMediator.SelectedElement(element.GetMyID());
        Module.LoadModule("ElementConfiguratorModule");
    }
}
