using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Storage.Helpers;

namespace Koravel.Core.Behaviours;

/// <summary>Fits the wheel's speed in the scroll views of its object to the platform.</summary>
public sealed class ScrollSensitivityAdapter : Component
{
    protected override void WhenStarted()
    {
        foreach (var view in SceneObject.GetAll<ScrollView>())
            view.ScrollSensitivity *= PlatformExtensions.ScrollFactor;
    }
}
