using System.Numerics;
using Koravel.Desktop.Devices;
using Koravel.Desktop.Room.Scenery;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Scene;
using Koravel.Scene.Tracking;
using Koravel.UI.Kit;

namespace Koravel.Desktop.Room;

/// <summary>
/// Stands in for a phone's surroundings: one living room, seen from one <see cref="Pose"/> by the AR session, the
/// gyroscope and the photo camera. It is drawn, and can be steered through, while either camera is in use.
/// </summary>
public sealed class SimulatedRoom : Component, IDeviceSensors
{
    /// <summary>Vertical, in degrees; the same in the window and in a photo.</summary>
    public const float FieldOfView = 60;

    private const float PhotoAspect = 3f / 4;
    private const int BehindAllCameras = -10;
    private const float SecondsOfSteeringUntilLearnt = 4;

    private readonly Camera lens = new()
    {
        FieldOfView = FieldOfView,
        Layers = LayerMask.Of(LayerMask.PrivateLayer),
        Background = Color.White,
        Order = BehindAllCameras,
        Enabled = false,
    };

    private readonly Steering steering;
    private SimulatedArSession? session;
    private SceneObject? model;
    private SceneObject? hint;
    private SceneObject? lowHint;
    private WidgetGroup? hintFade;
    private WidgetGroup? lowHintFade;
    private bool isPhotoCameraRunning;
    private bool isHintBelowTopButtons;
    private float secondsSteered;

    private SimulatedRoom() => steering = new Steering(Pose);

    public DevicePose Pose { get; } = new();

    /// <summary>While set, the AR session neither follows the device nor finds anything.</summary>
    public bool LosesTracking { get; set; }

    /// <summary>While set, the AR session finds no planes.</summary>
    public bool HidesPlanes { get; set; }

    /// <summary>While set, the photo camera fails to take a photo.</summary>
    public bool FailsPhotos { get; set; }

    public Vector3 EulerAngles => Pose.Rotation.EulerAngles;

    /// <summary>Becomes the device's AR service and its sensors. The room itself is built when it is first seen.</summary>
    public static SimulatedRoom Install(DesktopImplementation device)
    {
        var room = new SimulatedRoom();
        new SceneObject("Simulated room").WithChildren(new SceneObject("Lens").With(room.lens)).With(room);
        device.Sensors = room;
        PlaneTrackingLibraryWrapper.CreateSession = rig => room.session = new SimulatedArSession(room, rig);
        return room;
    }

    public void SetCameraRunning(bool running) => isPhotoCameraRunning = running;

    /// <summary>Upright, in portrait.</summary>
    public Texture TakePhoto(int maxWidth) =>
        FailsPhotos ? throw new IOException("The photo camera did not answer.") : Photograph(maxWidth);

    /// <summary>What the lens sees, for the AR session's picture, which does not come from the photo camera.</summary>
    internal Texture Photograph(int maxWidth)
    {
        AimLens();
        return lens.Capture(maxWidth, Scalar.RoundToInt(maxWidth / PhotoAspect), samples: 4);
    }

    protected override void Frame()
    {
        if (lens.Enabled && steering.Step())
            secondsSteered += Clock.DeltaTime;
        Pose.Step();
        session?.Step();
    }

    protected override void LateFrame()
    {
        session?.Present();
        lens.Enabled = isPhotoCameraRunning || session?.ShowsRoom == true;
        if (lens.Enabled)
            AimLens();
        else
            secondsSteered = 0;
        ShowHint(lens.Enabled && secondsSteered < SecondsOfSteeringUntilLearnt && !ScreenshotCreator.IsCapturing);
    }

    private void AimLens()
    {
        model ??= Adopt(RoomModel.Build(DevicePose.Range));
        (lens.Transform.Position, lens.Transform.Rotation) = (Pose.Position, Pose.Rotation);
    }

    // While photos are being taken, the strip of those already taken fills the top of the screen.
    private void ShowHint(bool show)
    {
        var low = isPhotoCameraRunning;
        if (show && low)
            lowHint ??= Adopt(SteeringHint.Build(atBottom: true, belowTopButtons: false, out lowHintFade));
        else if (show)
            ShowHintAtTop();
        hint?.SetActive(show && !low);
        lowHint?.SetActive(show && low);
        HideWhereCovered(hintFade);
        HideWhereCovered(lowHintFade);
    }

    // A phone's buttons, and in portrait a tablet's, may run along the whole top of the screen, so there the hint is
    // placed lower down; it moves when the window is turned.
    private void ShowHintAtTop()
    {
        var belowTopButtons = Theme.IsPhone || Screen.Height > Screen.Width;
        if (hint is not null && belowTopButtons != isHintBelowTopButtons)
        {
            hint.Destroy();
            hint = null;
        }
        isHintBelowTopButtons = belowTopButtons;
        hint ??= Adopt(SteeringHint.Build(atBottom: false, belowTopButtons, out hintFade));
    }

    // A hint under a scrim, a popup or a panel cannot be followed, and would only show through it. It is faded rather
    // than put away, so that it keeps its place to be tested in.
    private static void HideWhereCovered(WidgetGroup? hint)
    {
        if (hint is not { SceneObject.ActiveInHierarchy: true, Transform: LayoutRect place })
            return;
        var covered = WidgetInput.HitTest(place.ScreenBounds.Center) is not null;
        hint.Alpha = covered ? 0 : 1;
    }

    private SceneObject Adopt(SceneObject child)
    {
        SceneObject.WithChildren(child);
        return child;
    }
}
