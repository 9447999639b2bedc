using Koravel.Backend.Devices;
using Koravel.Configurator.Session;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Scene;
using Koravel.Scene.Cameras;

namespace Koravel.Configurator.Toolbar;

/// <summary>Turns and zooms the orbiting camera for a user with a mouse. Its buttons show while there is such a camera.</summary>
public sealed class OrbitTransformControllerUI : Component
{
    public required SceneObject Buttons { get; init; }

    public float RotationSpeed { get; init; } = 0.01f;
    public float ButtonZoomSpeed { get; init; } = 0.004f;
    public float ScrollZoomSpeed { get; set; } = 0.02f;

    public bool LeftButtonDown { get; set; }
    public bool RightButtonDown { get; set; }
    public bool UpButtonDown { get; set; }
    public bool DownButtonDown { get; set; }
    public bool ZoomInButtonDown { get; set; }
    public bool ZoomOutButtonDown { get; set; }

    /// <summary>The pointer is over the buttons.</summary>
    public bool PointerEntered { get; set; }

    private readonly List<KeyHold> keyHolds = [];

    private static OrbitTransform Orbit => KoravelGlobalReferences.Instance.CameraOrbitTransform;

    // Over the open stage the wheel also arrives as a pinch, which does the zooming unless a product is selected.
    private bool OwnsWheel =>
        PointerEntered
        || (SceneContext.Current.AnyProductSelected() && !WidgetInput.IsOverWidget(UserInput.PointerPosition));

    protected override void WhenCreated() => ScrollZoomSpeed *= NativeFunctions.Instance.GetScrollSensitivity();

    protected override void FixedStep()
    {
        Orbit.Rotate(
            Direction(LeftButtonDown, RightButtonDown) * RotationSpeed,
            Direction(DownButtonDown, UpButtonDown) * RotationSpeed
        );
        Approach(Direction(ZoomInButtonDown, ZoomOutButtonDown) * ButtonZoomSpeed);
    }

    /// <summary>Lets the keyboard hold a button down: Enter or Space, held while the button has a visible focus.</summary>
    public void HoldByKeys(Control button, Action<bool> setDown) => keyHolds.Add(new KeyHold(button, setDown));

    protected override void Frame()
    {
        Buttons.SetActive(Orbit is { TransformToControl: not null, PanoramaMode: false });
        var keyDown = UserInput.IsHeld(Key.Enter) || UserInput.IsHeld(Key.Space);
        foreach (var hold in keyHolds)
            hold.Update(keyDown && hold.Button.IsFocused && Focus.IsVisible);
        if (Buttons.ActiveSelf && UserInput.WheelDelta.Y != 0 && OwnsWheel)
            Approach(UserInput.WheelDelta.Y * ScrollZoomSpeed);
    }

    protected override void WhenDisabled() =>
        LeftButtonDown =
            RightButtonDown =
            UpButtonDown =
            DownButtonDown =
            ZoomInButtonDown =
            ZoomOutButtonDown =
            PointerEntered =
                false;

    // Only a change is passed on, so that the keyboard never lets go of a button that the pointer holds.
    private sealed class KeyHold(Control button, Action<bool> setDown)
    {
        private bool held;

        public Control Button => button;

        public void Update(bool down)
        {
            if (down == held)
                return;
            held = down;
            setDown(down);
        }
    }

    private static int Direction(bool forwards, bool backwards) => (forwards ? 1 : 0) - (backwards ? 1 : 0);

    // To the orbit, zooming in is what closing fingers do: it moves away.
    private static void Approach(float amount) => Orbit.Zoom(zoomIn: false, amount);
}
