using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.UI.Devices;
using Koravel.UI.Navigation;

namespace Koravel.UI.Orientable;

/// <summary>Shows its object only on the listed classes of device, in the listed orientations, whatever their values.</summary>
public sealed class OrientableSceneObject(params BoolContent[]? validRotations) : Component
{
    /// <summary>For an object that belongs to one orientation on every device.</summary>
    public static OrientableSceneObject OnlyIn(Orientation orientation) =>
        new([.. Enum.GetValues<DeviceType>().Select(device => new BoolContent(device, orientation, true))]);

    /// <summary>For an object that belongs to some classes of device, in either orientation.</summary>
    public static OrientableSceneObject OnlyOn(params DeviceType[] devices) =>
        new([
            .. devices.SelectMany(device =>
                Enum.GetValues<Orientation>().Select(orientation => new BoolContent(device, orientation, true))
            ),
        ]);

    protected override void WhenCreated()
    {
        Apply(OrientationUtility.Orientation);
        GlobalEvents.Instance.OrientationChangedEvent += Apply;
    }

    protected override void WhenEnabled() => Apply(OrientationUtility.Orientation);

    protected override void WhenDestroyed() => GlobalEvents.Existing?.OrientationChangedEvent -= Apply;

    private void Apply(ScreenOrientation orientation)
    {
        if (validRotations is null)
            return;
        var present = (OrientationUtility.DeviceType, OrientationUtility.ToInternalOrientationEnum(orientation));
        SceneObject.SetActive(validRotations.Any(entry => (entry.Platform, entry.PanelOrientation) == present));
    }
}
