using Koravel.Engine.Rendering;

namespace Koravel.Core.Behaviours;

/// <summary>Rests the camera of its object during a 3D session, which brings cameras of its own.</summary>
public sealed class CameraDisablerInsideKoravelModule : KoravelModuleFollower
{
    protected override void Follow(bool isLoaded) => SceneObject.Require<Camera>().Enabled = !isLoaded;
}
