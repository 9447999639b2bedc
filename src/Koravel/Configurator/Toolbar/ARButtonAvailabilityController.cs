using Koravel.Backend.Configuration;
using Koravel.Configurator.Session;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.Configurator.Toolbar;

/// <summary>In an edition without AR, leaves the button on its object nothing to do but to say so.</summary>
public sealed class ARButtonAvailabilityController : Component
{
    protected override void WhenStarted()
    {
        if (AppConfiguration.Current.IsFunctionalityEnabled(Functionality.MarkerArMode))
            return;
        var clicked = SceneObject.Require<Button>().Clicked;
        clicked.RemoveAll();
        clicked.Add(SessionPopups.ShowArNotSupported);
    }
}
