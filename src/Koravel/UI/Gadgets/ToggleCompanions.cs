using Koravel.Backend.Configuration;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Gadgets;

/// <summary>Shows one of two backgrounds behind the panorama toggle on its object, and neither without panoramas.</summary>
public sealed class ToggleButtonBackgroundSwap(SceneObject backgroundOff, SceneObject backgroundOn) : Component
{
    private Toggle ToggleButton => field ??= SceneObject.Require<Toggle>();

    protected override void WhenCreated() => ToggleButton.ValueChanged.Add(Apply);

    protected override void WhenEnabled() => Apply(ToggleButton.IsOn);

    private void Apply(bool isOn)
    {
        var isOffered = AppConfiguration.Current.IsFunctionalityEnabled(Functionality.Panorama);
        backgroundOff.SetActive(isOffered && !isOn);
        backgroundOn.SetActive(isOffered && isOn);
    }
}

/// <summary>Shows objects by the value of the toggle on its object, however that was set.</summary>
public sealed class ToggleEnrichment(SceneObject? onObject, SceneObject? offObject = null) : Component
{
    private Toggle Toggle => field ??= SceneObject.Require<Toggle>();

    protected override void Frame()
    {
        onObject?.SetActive(Toggle.IsOn);
        offObject?.SetActive(!Toggle.IsOn);
    }
}
