using Koravel.Engine.Scenes;
using Koravel.UI.Popups;

namespace Koravel.Core.Startup.Screens;

/// <summary>Keeps its object on the screen until the start has led to a first screen or to a message.</summary>
public sealed class StartupSpinner : Component
{
    protected override void LateFrame()
    {
        if (AppConfigurationModule.ExternalAppConfigured || UniversalPopup.IsAnyPopupDisplayed)
            SceneObject.Destroy();
    }
}
