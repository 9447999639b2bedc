using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;

namespace Koravel.UI.Devices;

public enum EnablingStrategy
{
    OnlySelected = 0,
    AllExceptSelected = 1,
}

/// <summary>Deactivates its object on the platforms that it is not meant for.</summary>
public sealed class PlatformReleated(EnablingStrategy enablingStrategy, params Platform[] compatiblePlatforms)
    : Component
{
    protected override void WhenEnabled()
    {
        if (compatiblePlatforms.Contains(Device.Platform) != (enablingStrategy == EnablingStrategy.OnlySelected))
            SceneObject.SetActive(false);
    }
}
