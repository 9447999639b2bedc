using Koravel.Scene;

namespace Koravel.Configurator.Toolbar;

/// <summary>What one screen makes of the toolbar.</summary>
public interface IUIState
{
    /// <summary>Shows the screen's controls. All of them are hidden beforehand.</summary>
    void ActivateUI(IUIReferences references);

    void Clear(IUIReferences references);

    /// <summary>Runs every frame.</summary>
    void RefreshUI(IUIReferences references, SceneContext sceneContext);
}
