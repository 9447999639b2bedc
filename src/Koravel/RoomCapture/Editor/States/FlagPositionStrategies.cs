using System.Numerics;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene.Placement;
using Koravel.Scene.Touch;

namespace Koravel.RoomCapture.Editor.States;

/// <summary>Decides where the flag of the next corner stands.</summary>
public interface IFindingFlagPositionStrategy : IDisposable
{
    Vector3 FlagPosition();

    /// <summary>The flag has snapped to this corner.</summary>
    void OnAnotherCornerSelection(ICorner corner);
}

/// <summary>Live AR: the flag is where the middle of the screen meets the floor.</summary>
public sealed class CameraRaycastFindingFlagStrategy(IVirtualRoomContext context) : IFindingFlagPositionStrategy
{
    public Vector3 FlagPosition() => context.Camera.FloorPointLookedByCamera ?? Vector3.Zero;

    public void OnAnotherCornerSelection(ICorner corner) { }

    public void Dispose() { }
}

/// <summary>Over a still picture: the flag is dragged across the floor.</summary>
public sealed class GestureFindingFlagStrategy : IFindingFlagPositionStrategy, ITouchEvents
{
    // The flag starts most of the way towards the corner that the wall comes from, so that both are in view.
    private const float TowardsSelectedCorner = 0.75f;

    private readonly IVirtualRoomContext context;
    private Vector3 flagOffset;
    private Vector3 startingPosition;

    public GestureFindingFlagStrategy(IVirtualRoomContext context)
    {
        this.context = context;
        context.TouchSubscriber.Subscribe(this);
        var (room, camera) = (context.Controller.Room, context.Camera);
        var floorHeight = room.FloorHeight ?? 0;
        startingPosition = room.SelectedCorner is { } corner
            ? Vector3.Lerp(camera.Position, corner.Position, Math.Clamp(TowardsSelectedCorner, 0, 1)) with
            {
                Y = floorHeight,
            }
            : GeometryUtils.FloorPointInFrontOfCamera(camera.EngineCamera, floorHeight);
    }

    public bool Paused { get; set; }

    public Vector3 ResultVector => startingPosition + flagOffset;

    public Vector3 FlagPosition() => ResultVector;

    public void OnAnotherCornerSelection(ICorner corner) => (flagOffset, startingPosition) = (default, corner.Position);

    public void OnPanGesture(PanGesture gesture, GestureStateChange change)
    {
        var floor = new Plane3(Vector3.Up, ResultVector);
        var (now, before) = (
            context.Camera.RayForScreenPosition(gesture.ScreenPosition),
            context.Camera.RayForScreenPosition(gesture.PreviousScreenPosition)
        );
        if (TouchController.TryCalculateDeltaMovementOnPlane(floor, now, before, out var delta))
            flagOffset += delta;
    }

    public void Dispose() => context.TouchSubscriber.Unsubscribe(this);
}
