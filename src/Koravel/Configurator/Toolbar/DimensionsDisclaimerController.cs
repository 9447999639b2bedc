using Koravel.Engine.Scenes;

namespace Koravel.Configurator.Toolbar;

/// <summary>The note that goes with the rulers.</summary>
public sealed class DimensionsDisclaimerController : Component
{
    public void ToolgeDisclaimer(bool value) => SceneObject.SetActive(value);
}
