namespace Koravel.Configurator.Toolbar;

/// <summary>Another state without its AR button, for a configurator that was opened from a captured scene.</summary>
public sealed class FreezeDecoratorUIState(IUIState state) : FurnitureBaseUIState
{
    public override void ActivateUI(IUIReferences references)
    {
        state.ActivateUI(references);
        references.AR.SetActive(false);
    }

    public override void Clear(IUIReferences references)
    {
        base.Clear(references);
        state.Clear(references);
    }
}
