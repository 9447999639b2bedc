/*
 * Drives the states of the room editor, and the standalone wall slider, without a device.
 * FakeEditor plays the context, camera, UI, touch source and flag at once: a test aims it with
 * FlagAt or SnapTo, which run a frame of the current state, then sends a signal and inspects the
 * Room. Start has to come before these, because they work through CurrentState. Refusals show up
 * as entries in Toasts.
 */
using System.Numerics;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Tasks;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.RoomCapture.Editor;
using Koravel.RoomCapture.Editor.States;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene.Touch;
using Koravel.UI.Panels;

namespace Koravel.Tests.RoomCapture;

public class EditorStateTests : ModuleTest
{
    private readonly FakeEditor editor;

    public EditorStateTests()
    {
        TestInterface.Install();
        editor = new FakeEditor(new ResourceRoomFactory().CreateRoom());
    }

    private IRoom Room => editor.Controller.Room;

    [Fact]
    public void A_chain_of_corners_closes_into_a_floor_and_refuses_the_same_wall_twice()
    {
        editor.Start();
        editor.FlagAt(new(0, 0, 0));
        Apply();
        // One corner makes no wall, and the editor goes on adding, so the loop below can place the
        // next corner without a signal. From the second corner on, the viewer takes over and has
        // to be told to add another.
        Assert.IsType<VirtualRoomAddingCornerState>(editor.CurrentState);
        Assert.Equal((1, 0), (Room.Corners.Count, Room.Walls.Count()));
        var first = Room.Corners[0];

        foreach (var point in new Vector3[] { new(300, 0, 0), new(300, 0, 200) })
        {
            editor.FlagAt(point);
            Apply();
            Assert.IsType<VirtualRoomViewerState>(editor.CurrentState);
            ((VirtualRoomViewerState)editor.CurrentState!).VirtualRoom_AddNewCornerSignal();
        }

        // Snapping to the first corner closes the chain: the wall from (300, 0, 200) back to the
        // origin is the third, and the three together enclose one surface.
        editor.SnapTo(first);
        Apply();
        Assert.Equal((3, 1), (Room.Walls.Count(), Room.PolygonalSurfaces.Count()));
        Assert.Same(first, Room.SelectedCorner);

        ((VirtualRoomViewerState)editor.CurrentState!).VirtualRoom_AddNewCornerSignal();
        // The closing wall left the first corner selected, so the new wall would start there. One
        // from it to Corners[1] already stands, hence the toast and the unchanged count.
        editor.SnapTo(Room.Corners[1]);
        Apply();
        Assert.Equal(["toast_AddingExistingWall"], editor.Toasts);
        Assert.Equal(3, Room.Walls.Count());
    }

    [Fact]
    public void A_corner_is_refused_where_its_wall_would_cross_one_or_have_no_length()
    {
        editor.Start();
        editor.FlagAt(new(0, 0, 0));
        Apply();
        editor.FlagAt(new(300, 0, 0));
        Apply();
        ((VirtualRoomViewerState)editor.CurrentState!).VirtualRoom_AddNewCornerSignal();
        editor.FlagAt(new(300, 0, 200));
        Apply();
        ((VirtualRoomViewerState)editor.CurrentState!).VirtualRoom_AddNewCornerSignal();

        // The wall from (300, 0, 200) to here would meet the line z = 0 at an x of about 167,
        // which is inside the first wall's span from 0 to 300.
        editor.FlagAt(new(100, 0, -100));
        Apply();
        Assert.Equal(["toast_WallIntersection"], editor.Toasts);

        // Where it already stands, the flag would make a wall between two corners that the room takes for one.
        editor.FlagAt(new(300, 0, 200));
        Apply();
        // Neither refusal adds a corner or a wall, and the editor stays in the adding state, so
        // another spot can be tried without a new signal.
        Assert.Equal((3, 2), (Room.Corners.Count, Room.Walls.Count()));
        Assert.IsType<VirtualRoomAddingCornerState>(editor.CurrentState);
    }

    [Fact]
    public void In_live_AR_nothing_is_placed_while_the_floor_is_out_of_sight()
    {
        editor.Start();
        // No frame is run between losing the floor and applying, so the refusal has to come from
        // the apply signal itself.
        editor.Floor = null;
        Apply();
        Assert.True(Room.IsEmpty);

        editor.FlagAt(new(50, 0, 80));
        Apply();
        Assert.Equal(new Vector3(50, 0, 80), Assert.Single(Room.Corners).Position);
    }

    [Fact]
    public void The_viewer_selects_by_taps_and_binds_the_slider_to_the_selected_surface()
    {
        // The room has a wall before Start, so the editor goes to the viewer; with an empty room
        // it goes to adding the first corner.
        var (a, b) = (Room.AddCorner(default, 250), Room.AddCorner(new(300, 0, 0), 250));
        var wall = Room.AddWall(a, b, secondCornerIsNewCorner: true, new(150, 140, -300));
        editor.Start();
        Assert.IsType<VirtualRoomViewerState>(editor.CurrentState);

        editor.Tap(wall);
        editor.CurrentState!.UpdateState();
        Assert.Equal((20, 400, 250), (editor.Slider.Min, editor.Slider.Max, editor.Slider.Value));
        Assert.True(editor.Slider.Interactable && editor.Remove.Interactable);
        editor.Slider.OnValueChangeAction!(180);
        // The new height reaches the corner as well as the wall, so that the two stay level.
        Assert.Equal((180, 180), (wall.Height, b.Height));

        // A second tap on the selected wall deselects it. The slider's action has to go as well,
        // or a later slide would still change a wall that is no longer selected.
        editor.Tap(wall);
        editor.CurrentState.UpdateState();
        Assert.Null(editor.Controller.SelectedElement);
        Assert.False(editor.Slider.Interactable || editor.Remove.Interactable);
        Assert.Null(editor.Slider.OnValueChangeAction);

        // Removing one end takes the wall with it, and the other corner, left without a wall, goes
        // too.
        editor.Tap(b);
        ((VirtualRoomViewerState)editor.CurrentState).VirtualRoom_RemoveSignal();
        Assert.True(Room.IsEmpty);
    }

    [Fact]
    public void The_standalone_wall_slider_raises_a_wall_or_turns_a_floor_and_hides_with_nothing_to_control()
    {
        var (a, b, c) = (
            Room.AddCorner(default, 250),
            Room.AddCorner(new(300, 0, 0), 250),
            Room.AddCorner(new(0, 0, 200), 250)
        );
        var wall = Room.AddWall(a, b, secondCornerIsNewCorner: true, new(150, 140, -300));
        var floor = Room.CreatePolygonalSurface([a, b, c], default);
        // An angle of 1 lies inside the slider's range and differs from its lower end, so finding
        // it on the track below shows that it was read from the floor.
        floor.TextureAngle = 1;
        var (track, label) = (new Slider(), new Label());
        var holder = new SceneObject("WallHeightSlider");
        var control = holder.Add(new WallHeightSlider(track, label));

        control.WallUnderControll = wall;
        // Heights are in centimetres and the label is in metres, so 250 reads as 2.50m.
        Assert.Equal((20, 400, 250, "2.50m"), (track.MinValue, track.MaxValue, track.Value, label.Text));
        // Setting the track's range and value must not write back to the wall, so the height is
        // checked before the track is moved.
        Assert.Equal(250, wall.Height);
        track.Value = 180;
        Assert.Equal((180, 180, "1.80m"), (wall.Height, b.Height, label.Text));

        // The slider controls one thing at a time: taking the floor releases the wall. The track
        // then spans half a turn in radians, and the label is emptied.
        control.SurfaceUnderControl = floor;
        Assert.Null(control.WallUnderControll);
        Assert.Equal((0, MathF.PI, 1, ""), (track.MinValue, track.MaxValue, track.Value, label.Text));
        track.Value = 2;
        // The wall keeps its 180 although the track has moved to 2, which shows that the earlier
        // binding is gone.
        Assert.Equal((2, 180), (floor.TextureAngle, wall.Height));

        // The wall was already released, so nothing is left to control and the object that holds
        // the slider is deactivated.
        control.SurfaceUnderControl = null;
        Assert.False(holder.ActiveSelf);
    }

    /// <summary>
    /// The cast is part of the check: if the viewer is current, it throws, so a test has to send
    /// the add signal first.
    /// </summary>
    private void Apply() => ((VirtualRoomAddingCornerState)editor.CurrentState!).VirtualRoom_ApplyCornerSignal();

    /// <summary>The editor as its states see it, over live AR, with a camera that looks wherever the test says.</summary>
    private sealed class FakeEditor : IVirtualRoomContext, ICamera, IVirtualRoomUI, ITouchSubscriber, IFlag
    {
        private readonly VirtualRoomController controller = new();

        public FakeEditor(IRoom room)
        {
            CommandRun(controller);
            controller.Initialize(room, this);
            EngineCamera = new SceneObject().Add<Camera>();
        }

        public event Action<ISelectableRoomElement?>? OnClick;

        public Vector3? Floor { get; set; } = Vector3.Zero;
        public ICorner? Snapped { get; set; }
        public List<string> Toasts { get; } = [];
        public FakeSlider Slider { get; } = new();
        public FakeControl Remove { get; } = new();

        public ICamera Camera => this;
        public IVirtualRoomController Controller => controller;
        public IVirtualRoomUI UI => this;
        public ITouchSubscriber TouchSubscriber => this;
        public ITouchEvents? SceneTouchManipulator => null;
        public IVirtualRoomState? CurrentState
        {
            get;
            set
            {
                field?.LeaveState();
                // Assigned before EnterState, because a state may move on to another while it is
                // entering, and that nested change has to find this state as the one to leave. The
                // UI is cleared in between, so that what the new state shows is not wiped.
                field = value;
                ClearUI();
                field?.EnterState();
            }
        }
        public IMonitorableProgress MonitorableProgress => throw new NotSupportedException();
        public Camera EngineCamera { get; }
        public Vector3 Position => new(0, 140, -300);
        public Vector3? FloorPointLookedByCamera => Floor;
        public ICorner? CurrentlyRaycastedCorner => Snapped;
        public IActivatableUI AddNewCornerButton { get; } = new FakeControl();
        public IActivatableUI RemoveButton => Remove;
        public IActivatableUI ApplyCornerButton { get; } = new FakeControl();
        public IActivatableUI CancelButton { get; } = new FakeControl();
        public IActivatableUI ConfiguratorButton { get; } = new FakeControl();
        public IHeightSlider HeightSlider => Slider;
        public bool IsActive { get; set; }
        /// <summary>
        /// The flag's place, reached only through IFlag, is kept apart from the camera's Position,
        /// which is fixed.
        /// </summary>
        Vector3 IFlag.Position { get; set; }

        public void Start() => CurrentState = new VirtualRoomTutorialState(this);

        /// <summary>Aims at a floor point, and runs a frame so that the flag follows.</summary>
        public void FlagAt(Vector3 point)
        {
            (Floor, Snapped) = (point, null);
            CurrentState!.UpdateState();
        }

        /// <summary>
        /// Floor keeps its last point, so the state has to prefer the snapped corner to it. The
        /// next FlagAt clears the snap.
        /// </summary>
        public void SnapTo(ICorner corner)
        {
            Snapped = corner;
            CurrentState!.UpdateState();
        }

        /// <summary>
        /// Heard only by a state that has subscribed to OnClick; without one the tap does nothing.
        /// </summary>
        public void Tap(ISelectableRoomElement element) => OnClick?.Invoke(element);

        public LegacyResultTask<ISidePanel?> PrepareWallTextureConfiguratorTask(ISurface surfaceToConfigure) =>
            throw new NotSupportedException();

        public void UnloadVirtualRoomModule() => CurrentState = null;

        public Ray RayForScreenPosition(Vector2 screenPosition) => new(Position, Vector3.Forward);

        public void OnWallIntersected() => Toasts.Add("toast_WallIntersection");

        public void OnTryingAddExistingWall() => Toasts.Add("toast_AddingExistingWall");

        /// <summary>
        /// Completes at once, so Start passes through the tutorial to the next state before it
        /// returns.
        /// </summary>
        public Task RunTutorial(VirtualRoomController.Mode mode) => Task.CompletedTask;

        public void ClearUI() => IsActive = false;

        public void Subscribe(ITouchEvents handler) { }

        public void Subscribe(IEnumerable<ITouchEvents>? handlers) { }

        public void Unsubscribe(ITouchEvents handler) { }

        public void Unsubscribe(IEnumerable<ITouchEvents>? handlers) { }

        public void UpdateFlagLines(Vector3 previousPos) { }

        public void DisableLines() { }

        private static void CommandRun(VirtualRoomController controller) =>
            controller.SetVirtualRoomParameters(VirtualRoomController.Mode.Ar, 0, null);
    }

    private class FakeControl : IActivatableUI
    {
        public bool Interactable { get; set; }
        public bool Shown { get; private set; }

        public void SetActive(bool isActive) => Shown = isActive;
    }

    private sealed class FakeSlider : FakeControl, IHeightSlider
    {
        public Action<float>? OnValueChangeAction { get; set; }
        public float Min { get; private set; }
        public float Max { get; private set; }
        public float Value { get; private set; }
        public string Text { get; private set; } = "";

        public void SetRange(float min, float max) => (Min, Max) = (min, max);

        /// <summary>
        /// Only records the value and does not call OnValueChangeAction, so a height changes just
        /// when the test invokes that action itself.
        /// </summary>
        public void InitSlider(float val, string text) => (Value, Text) = (val, text);

        public void SetText(string text) => Text = text;

        public void ShowTurning(bool turns) { }
    }
}
