/*
 * Binds the shared controls to the selected element: the height slider to a wall or floor, panning
 * to a corner. EnterState shows the controls, puts TouchEvents in front of the scene's own touch
 * handler and picks up any selection left by the former state. A tap arrives through
 * OnElementSelected, which updates the selection and then rebinds slider and corner from it.
 * UpdateState reads the selection again every frame to lock or unlock the buttons. Signals that
 * open another state replace Context.CurrentState, which runs LeaveState here and releases the
 * bindings.
 */
using System.Numerics;
using Koravel.Core.Mediators;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene.Touch;

namespace Koravel.RoomCapture.Editor.States;

/// <summary>The resting state: corners, walls and floors are selected, dragged, raised, turned and removed.</summary>
public sealed class VirtualRoomViewerState(IVirtualRoomContext context) : VirtualRoomElementSelectionStateBase(context)
{
    private TouchEvents? touchEvents;

    private HeightSliderStrategy? SliderStrategy
    {
        get;
        set
        {
            // The old strategy goes first because both use the same slider: disposing it after
            // InitSlider would wipe the new strategy's callback, and between two floors it would
            // also switch turning off again.
            field?.Dispose();
            field = value;
            field?.InitSlider();
        }
    }

    private IVirtualRoomUI UI => Context.UI;
    private IVirtualRoomController Controller => Context.Controller;

    public override void EnterState()
    {
        base.EnterState();
        UI.AddNewCornerButton.SetActive(true);
        UI.RemoveButton.SetActive(true);
        UI.HeightSlider.SetActive(true);
        UI.HeightSlider.Interactable = false;
        UI.ConfiguratorButton.SetActive(true);
        UI.ConfiguratorButton.Interactable = false;
        touchEvents = new TouchEvents(Context) { Corner = Controller.Room.SelectedCorner };
        Context.TouchSubscriber.Subscribe(touchEvents);
        // An element may be selected already, such as a corner just placed or the surface whose
        // textures were open, so the bindings are made without waiting for a tap.
        OnSelectedElementChanged();
        SignalMediator.Subscribe(this);
    }

    public override void UpdateState()
    {
        // Read every frame because removing an element does not pass through
        // OnSelectedElementChanged. With a corner selected, for example, Remove is enabled while
        // the slider and the configurator button stay locked.
        var surfaceSelected = Controller.Room.SelectedSurface is not null;
        UI.ConfiguratorButton.Interactable = surfaceSelected;
        UI.HeightSlider.Interactable = surfaceSelected;
        UI.RemoveButton.Interactable = Controller.SelectedElement is not null;
    }

    public override void LeaveState()
    {
        base.LeaveState();
        SignalMediator.Unsubscribe(this);
        if (touchEvents is not null)
        {
            Context.TouchSubscriber.Unsubscribe(touchEvents);
            touchEvents.Corner = null;
            touchEvents.Dispose();
            touchEvents = null;
        }
        // Disposes the strategy, so that the slider no longer changes a surface after this state
        // is left.
        SliderStrategy = null;
    }

    [Signal]
    public void VirtualRoom_AddNewCornerSignal() => Context.CurrentState = new VirtualRoomAddingCornerState(Context);

    [Signal]
    public void Koravel_ConfiguratorSignal()
    {
        if (Controller.Room.SelectedSurface is { } surface)
            Context.CurrentState = new VirtualRoomConfiguratorState(surface, Context);
    }

    /// <summary>The slider keeps what it showed, and stays locked until something else is selected.</summary>
    [Signal]
    public void VirtualRoom_RemoveSignal() => Controller.RemoveSelectedElement();

    [Signal]
    public void VirtualRoom_DoneSignal() => Context.UnloadVirtualRoomModule();

    protected override void OnElementSelected(ISelectableRoomElement? element)
    {
        // The base settles the selection first, and the bindings follow the outcome rather than
        // the tapped element. A second tap on a selected wall sets the selection to null, so no
        // case below matches and the slider is released.
        base.OnElementSelected(element);
        OnSelectedElementChanged();
    }

    private void OnSelectedElementChanged()
    {
        // Both bindings are dropped before the switch, so going from a wall to a corner leaves no
        // slider strategy, and going from a corner to a wall leaves no corner to drag.
        touchEvents?.Corner = null;
        SliderStrategy = null;
        switch (Controller.SelectedElement)
        {
            case IWall wall:
                SliderStrategy = new WallHeightSliderStrategy(UI.HeightSlider, wall);
                break;
            case IPolygonalSurface floor:
                SliderStrategy = new PolygonalSurfaceHeightSliderStrategy(UI.HeightSlider, floor);
                break;
            case ICorner corner:
                touchEvents?.Corner = corner;
                break;
        }
    }

    /// <summary>Drags the selected corner across the floor; other gestures go to the picture underneath.</summary>
    public sealed class TouchEvents : ITouchEvents, IDisposable
    {
        private readonly IVirtualRoomContext context;
        private readonly IDisposable cornerRemoveDisposable;

        public TouchEvents(IVirtualRoomContext context)
        {
            this.context = context;
            // Lets go of a corner that the room reports as removed, after which pans go to the
            // scene again. Dispose must end this subscription, as it is made on the room and not
            // on this state.
            cornerRemoveDisposable = context.Controller.Room.CornerRemoved.Subscribe(removed =>
            {
                if (ReferenceEquals(removed, Corner))
                    Corner = null;
            });
        }

        public ICorner? Corner { get; set; }
        public bool Paused { get; set; }

        /// <summary>
        /// Looked up on each call; when there is no scene handler, the forwarded gestures are
        /// simply dropped.
        /// </summary>
        private ITouchEvents? Scene => context.SceneTouchManipulator;

        public void OnPanGesture(PanGesture gesture, GestureStateChange change)
        {
            if (Corner is not { } corner)
            {
                Scene?.OnPanGesture(gesture, change);
                return;
            }
            // A horizontal plane through the corner itself, so that the drag is measured at the
            // corner's own height and does not lift it.
            var floor = new Plane3(Vector3.Up, corner.Position);
            var (now, before) = (
                context.Camera.RayForScreenPosition(gesture.ScreenPosition),
                context.Camera.RayForScreenPosition(gesture.PreviousScreenPosition)
            );
            if (!TouchController.TryCalculateDeltaMovementOnPlane(floor, now, before, out var delta))
                return;
            // The target position is tested before the corner moves. A refused step is dropped,
            // not saved up: the next one is measured from its own previous screen position, so the
            // corner can lag behind the finger.
            if (context.Controller.Room.CanTranslateCornerWithoutIntersection(corner, corner.Position + delta))
                corner.TranslateCorner(delta);
            else
                context.UI.OnWallIntersected();
        }

        public void OnDoubleTap(TapGesture gesture) => Scene?.OnDoubleTap(gesture);

        public void OnRotateGesture(RotateGesture gesture, GestureStateChange change) =>
            Scene?.OnRotateGesture(gesture, change);

        public void OnScaleGesture(PinchGesture gesture, GestureStateChange change) =>
            Scene?.OnScaleGesture(gesture, change);

        public void OnSingleTap(TapGesture gesture) => Scene?.OnSingleTap(gesture);

        public void OnSubscribe() => Scene?.OnSubscribe();

        public void OnUnsubscribe() => Scene?.OnUnsubscribe();

        public void Dispose() => cornerRemoveDisposable.Dispose();
    }
}
