using Koravel.Configurator.Toolbar;
using Koravel.Scene;

namespace Koravel.RoomCapture.Editor;

/// <summary>The session's toolbar under the editor: the texture button and the height slider.</summary>
public sealed class VirtualRoomUI : IUIState
{
    public void ActivateUI(IUIReferences references) =>
        references.EnableObjects(references.Configurator, references.HeightSlider);

    public void Clear(IUIReferences references) { }

    public void RefreshUI(IUIReferences references, SceneContext sceneContext) { }
}
