using System.Numerics;
using Koravel.Backend.Devices;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Devices;
using Koravel.UI.Navigation;

namespace Koravel.UI.Windows;

/// <summary>Keeps the reference resolution of its object's canvas in step with the orientation and the display's margins.</summary>
public sealed class DynamicCanvasScaler : Component
{
    public float PortraitWidth { get; init; } = 1080;
    public float PortraitHeight { get; init; } = 1920;

    protected override void WhenCreated()
    {
        Rescale(OrientationUtility.Orientation);
        GlobalEvents.Instance.PreOrientationChangedEvent += Rescale;
    }

    protected override void WhenDestroyed() => GlobalEvents.Existing?.PreOrientationChangedEvent -= Rescale;

    private void Rescale(ScreenOrientation orientation)
    {
        NativeFunctions.Instance.GetDisplayMargins(
            orientation,
            out var top,
            out var bottom,
            out var left,
            out var right
        );
        var (width, height) = ((int)(PortraitWidth + left + right), (int)(PortraitHeight + top + bottom));
        SceneObject.Require<Canvas>().ReferenceResolution = OrientationUtility.IsPortrait(orientation)
            ? new Vector2(width, height)
            : new Vector2(height, width);
    }
}
