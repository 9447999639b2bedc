/*
 * Works out from the scene, at every refresh, which selection controls are usable, and leaves the
 * choice of visible ones to subclasses. The height slider's own Interactable flag doubles as the
 * mark that it is bound. Clear drops the binding and that flag together, so the next refresh with
 * one product selected binds afresh.
 */
using Koravel.Furniture.Instances;
using Koravel.Scene;

namespace Koravel.Configurator.Toolbar;

/// <summary>Keeps the controls that act on the selected product in step with the selection.</summary>
public abstract class FurnitureBaseUIState : IUIState
{
    /// <summary>Centimetres: a product's height beyond these is taken back to them, which moves it.</summary>
    internal const float LowestHeight = -50;
    internal const float GreatestHeight = 200;

    public abstract void ActivateUI(IUIReferences references);

    public virtual void Clear(IUIReferences references)
    {
        references.HeightSlider.Interactable = false;
        references.HeightSlider.OnValueChangeAction = null;
    }

    public virtual void RefreshUI(IUIReferences references, SceneContext sceneContext)
    {
        references.Configurator.Interactable = sceneContext.GetProductForConfigurator() is not null;
        references.Raise.Interactable = references.Delete.Interactable = sceneContext.IsOneProductSelected();
        RefreshHeightSlider(references.HeightSlider, sceneContext);
    }

    private static void RefreshHeightSlider(HeightSlider slider, SceneContext scene)
    {
        if (!scene.IsOneProductSelected())
        {
            slider.Interactable = false;
            return;
        }
        if (!slider.Interactable)
            BindToSelection(slider, scene);
        // Comes after the range is set, so a product at 250 is taken back to 200.
        slider.InitSlider(scene.SelectedProduct!.SliderHeight, "");
    }

    private static void BindToSelection(HeightSlider slider, SceneContext scene)
    {
        slider.Interactable = true;
        slider.SetRange(LowestHeight, GreatestHeight);
        // Reads the selection when the slider moves, so a switch to another product needs no new
        // binding.
        slider.OnValueChangeAction = height => scene.SelectedProduct?.SliderHeight = height;
    }
}
