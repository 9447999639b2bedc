using Koravel.Engine.Scenes;
using Koravel.Scene;

namespace Koravel.Configurator.Toolbar;

/// <summary>Shows the product scene's window, and gives its controls to the state of the active screen.</summary>
public sealed class UIController(KoravelFullscreenWindow window) : Component
{
    private IUIState? currentUIState;

    public UIReferences MyUIReferences => window.References;

    /// <summary>No control stays visible unless the new state shows it again.</summary>
    public void ChangeUIState(IUIState? newState)
    {
        currentUIState?.Clear(MyUIReferences);
        MyUIReferences.DisableAll();
        newState?.ActivateUI(MyUIReferences);
        currentUIState = newState;
    }

    public void ShowUI() => window.OpenWindow();

    public void HideUI() => window.Hide();

    public void RefreshUI(SceneContext scene)
    {
        var references = MyUIReferences;
        references.Price.SetActive(scene.ConfigurableProduct is not null);
        currentUIState?.RefreshUI(references, scene);
    }
}
