/*
 * Drives an orbiting camera with posted pointer and wheel events and checks where its view comes
 * to rest. The constructor puts camera, orbit and touch controller on one scene object, and tests
 * about gestures then subscribe the manipulator they need. Input is posted first and takes effect
 * as frames are stepped, so most checks follow a Step or AssertSettles. Other tests check the
 * letterboxed viewport and the order of icons by depth.
 */
using System.Numerics;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Scene;
using Koravel.Scene.Cameras;
using Koravel.Scene.Touch;
using Koravel.Testing;

namespace Koravel.Tests.Scene;

public class CameraTests : SteppedTest
{
    /// <summary>
    /// The centre of the 1280 by 800 screen that the constructor sets; the two have to change
    /// together.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 400);

    private readonly Camera camera = new();
    private readonly OrbitTransform orbit = new();
    private readonly TouchController touch = new();
    private readonly SceneContext scene = new(null);

    public CameraTests()
    {
        Screen.Resize(1280, 800);
        new SceneObject().With(camera, orbit, touch);
    }

    // A picture of the shopper's view taken right after a change, as a host that queues "change, then photograph"
    // does, is taken from where the camera is heading: from half way, a product moved back home looked tiny.
    [Fact]
    public void The_resting_pose_is_where_a_glide_ends()
    {
        orbit.TransformToControl = camera.Transform;
        // The first focus jumps to the product at x = 10000, the second only starts a glide to the
        // one at x = 0. No frame runs before RestingPose is read, so the camera is still far from
        // the pose it reports.
        orbit.FocusOnBounds(new Bounds(new Vector3(10000, 40, 0), new Vector3(200, 80, 90)), true, 40, true);
        orbit.FocusOnBounds(new Bounds(new Vector3(0, 40, 0), new Vector3(200, 80, 90)), false, 40, false);
        orbit.EulerRotation = new Vector3(30, 45, 0);
        var (position, rotation) = orbit.RestingPose;
        Assert.True(Vector3.Distance(camera.Transform.Position, position) > 1000);

        for (var frame = 0; frame < 600; frame++)
            Step();

        Assert.True(
            Vector3.Distance(camera.Transform.Position, position) < 1,
            $"{camera.Transform.Position} {position}"
        );
        Assert.True(camera.Transform.Rotation.AngleTo(rotation) < 0.5f);
    }

    /// <summary>
    /// Spreads the way over ten moves with a frame after each, so a drag of 400 pixels advances 40
    /// a frame. Only the press carries the modifier keys; the moves and the release carry none.
    /// </summary>
    internal static void Drag(Vector2 from, Vector2 to, KeyModifiers holding = KeyModifiers.None)
    {
        UserInput.Post(new PointerEvent(PointerPhase.Down, from) { Modifiers = holding });
        for (var step = 1; step <= 10; step++)
        {
            UserInput.Post(new PointerEvent(PointerPhase.Move, Vector2.Lerp(from, to, step / 10f)));
            Step();
        }
        UserInput.Post(new PointerEvent(PointerPhase.Up, to));
        Step();
    }

    /// <summary>
    /// Waits two seconds for a glide to finish, then takes the redraw request left over from it and
    /// drops it. Only a request made during the next 30 steps can therefore fail the check.
    /// </summary>
    internal static void AssertSettles()
    {
        StepSeconds(2);
        FrameLoop.TakeRedrawRequest();
        Step(30);
        Assert.False(FrameLoop.TakeRedrawRequest());
    }

    [Fact]
    public void A_drag_orbits_and_the_wheel_zooms_and_then_the_picture_rests()
    {
        touch.Subscribe(new CameraTouchManipulator(camera, orbit, scene));
        orbit.FocusOnBounds(
            new(new(10, 40, 20), new(100)),
            resetRotation: true,
            fov: 30,
            changePositionImmediately: true
        );
        // Half the diagonal of a cube of side 100 is 86.6, and 86.6 / sin 15°, half the field of
        // view of 30°, gives 334.6.
        Assert.Equal(334.6, Vector3.Distance(camera.Transform.Position, new(10, 40, 20)), 0.1);

        Drag(Middle, Middle + new Vector2(400, 300));
        UserInput.Post(new WheelEvent(Middle, new(0, 1)));
        Step();
        // One frame after the drag the yaw is still on its way to the 65° checked below, so a jump
        // straight to the end would fail here.
        Assert.InRange(camera.Transform.EulerAngles.Y, 5, 50);

        AssertSettles();
        Assert.True(camera.Transform.EulerAngles.IsCloseTo(new(10, 65, 0), 0.01f));
        Assert.Equal(334.6 - 42, Vector3.Distance(camera.Transform.Position, new(10, 40, 20)), 0.1);
    }

    /// <summary>
    /// Each of the first two rows has one reason to ignore the drag: a sheet in the way, or a
    /// paused handler. The last row has neither.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void Gestures_pass_only_widgets_off_the_interface_layer_and_skip_a_paused_handler(
        bool covers,
        bool paused,
        bool orbits
    )
    {
        touch.Subscribe(new CameraTouchManipulator(camera, orbit, scene) { Paused = paused });
        // Anchored from corner to corner, the sheet lies under the whole drag and takes hits.
        // Moving it to layer 0 is what lets the gesture through.
        var sheet = new SceneObject("Sheet", new LayoutRect { AnchorMin = default, AnchorMax = Vector2.One }).With(
            new Image { TakesHits = true }
        );
        new SceneObject("Canvas", new LayoutRect()).With(new Canvas()).WithChildren(sheet);
        if (!covers)
            sheet.Layer = 0;
        Step();

        Drag(Middle, Middle + new Vector2(100, 0));

        Assert.Equal(orbits, orbit.EulerRotation.Y != 0);
    }

    [Fact]
    public void A_panorama_is_seen_from_its_centre_and_zooms_by_its_field_of_view()
    {
        touch.Subscribe(new PanoramaTouchManipulator(camera, orbit, scene));
        orbit.PanoramaMode = true;
        // A pitch of -120 lies beyond straight up or down, and has to come back as -90.
        orbit.EulerRotation = new(-120, 0, 0);
        UserInput.Post(new WheelEvent(Middle, new(0, 12)));

        AssertSettles();
        Assert.Equal((-90, 35), (orbit.EulerRotation.X, camera.FieldOfView));
        Assert.True(camera.Transform.Position.IsCloseTo(default, 0.002f));
    }

    [Fact]
    public void The_view_is_letterboxed_like_its_photo_until_the_photo_is_taken_away()
    {
        var photo = new SceneObject().Add(new Camera());
        var controller = camera.SceneObject.Add(new RoomCameraController(camera, new GridOverlay(camera), photo));

        controller.SetBackgroundTexture(new Texture(20, 10));
        Screen.Resize(600, 600);
        Step();
        // A 2:1 photo on a square screen fills the width and half the height, which leaves a
        // quarter free below and above. The second pair compares the two cameras' viewports with
        // each other, so the photo's is held to the same rectangle.
        Assert.Equal(
            (new Rect(0, 0.25f, 1, 0.5f), camera.Viewport, false),
            (camera.Viewport, photo.Viewport, controller.ShowGridOverlay)
        );

        controller.SetBackgroundTexture(null);
        Step();
        Assert.Equal((Rect.Unit, false, true), (camera.Viewport, photo.IsActiveAndEnabled, controller.ShowGridOverlay));
    }

    [Fact]
    public void Icons_are_ordered_from_far_to_near()
    {
        var icons = new SceneObject().With(new ZBasedChildSorter());
        foreach (var depth in (float[])[2, 9, 1, 5])
            icons.WithChildren(new SceneObject { Transform = { LocalPosition = new(0, 0, depth) } });

        // Sorting happens during a frame, so the children keep the order they were added in until
        // this step.
        Step();

        Assert.Equal([9, 5, 2, 1], icons.Transform.Children.Select(icon => icon.LocalPosition.Z));
    }
}
