using Koravel.RoomCapture.Rooms;

namespace Koravel.RoomCapture.Editor.States;

/// <summary>How the next corner is placed: the first of a chain, or one more at the end of it.</summary>
public interface IAddingNewCornerStrategy : IDisposable
{
    IVirtualRoomContext Context { get; }

    /// <summary>Draws the guide lines from the corner that the wall starts at, if there is one.</summary>
    void UpdateFlagUI();

    /// <summary>Returns false, with a message, when the corner may not go where the flag is.</summary>
    bool TryPlaceCorner();

    /// <summary>Runs every frame: the flag follows the user, or snaps to a corner.</summary>
    void UpdateFlagPosition();
}

/// <summary>Moves the flag the way that suits the picture under the editor.</summary>
public abstract class AddningNewCornerBase : IAddingNewCornerStrategy
{
    private readonly IFindingFlagPositionStrategy findFlagPositionStrategy;
    private readonly IAddedCornerSelectorStrategy cornerSelectorStrategy;

    protected AddningNewCornerBase(IVirtualRoomContext context)
    {
        Context = context;
        (findFlagPositionStrategy, cornerSelectorStrategy) = context.Controller.VirtualRoomMode switch
        {
            VirtualRoomController.Mode.Ar => (
                (IFindingFlagPositionStrategy)new CameraRaycastFindingFlagStrategy(context),
                (IAddedCornerSelectorStrategy)new RaycastCornerSelector(context)
            ),
            VirtualRoomController.Mode.Freeze or VirtualRoomController.Mode.Panorama => (
                new GestureFindingFlagStrategy(context),
                new TappedCornerSelector(context)
            ),
            var mode => throw new ArgumentOutOfRangeException(nameof(context), mode, "The editor has no such mode."),
        };
    }

    public IVirtualRoomContext Context { get; }

    protected IVirtualRoomController Controller => Context.Controller;

    public abstract void UpdateFlagUI();

    public bool TryPlaceCorner()
    {
        if (!Controller.CheckIfPlacingCornerCreateExistingWall())
            return PlaceCorner();
        Context.UI.OnTryingAddExistingWall();
        return false;
    }

    public void UpdateFlagPosition()
    {
        var snapped = cornerSelectorStrategy.TrySelectCorner();
        // A wall cannot end where it starts.
        if (snapped is not null && ReferenceEquals(snapped, Controller.SelectedElement))
            snapped = null;
        Controller.RaycastedCornerWhenAddingNewCorner = snapped;

        if (snapped is null)
        {
            Controller.Flag.Position = findFlagPositionStrategy.FlagPosition();
            return;
        }
        Controller.Flag.Position = snapped.Position;
        findFlagPositionStrategy.OnAnotherCornerSelection(snapped);
    }

    public void Dispose()
    {
        findFlagPositionStrategy.Dispose();
        cornerSelectorStrategy.Dispose();
        GC.SuppressFinalize(this);
    }

    protected abstract bool PlaceCorner();

    /// <summary>In live AR there is nothing to place without a floor under the middle of the screen.</summary>
    protected bool HasPlaceForCorner =>
        Controller.VirtualRoomMode != VirtualRoomController.Mode.Ar
        || Controller.RaycastedCornerWhenAddingNewCorner is not null
        || Context.Camera.FloorPointLookedByCamera is not null;
}

/// <summary>The first corner of a chain: it makes no wall.</summary>
public sealed class NoCornerSelectedStrategy(IVirtualRoomContext context) : AddningNewCornerBase(context)
{
    public override void UpdateFlagUI() { }

    protected override bool PlaceCorner()
    {
        if (!HasPlaceForCorner)
            return false;
        Controller.PlaceCorner(Context.Camera.Position);
        Context.CurrentState = new VirtualRoomAddingCornerState(Context);
        return true;
    }
}

/// <summary>One more corner, joined by a wall to the corner that the chain has reached.</summary>
public sealed class PreviousCornerSelectedStrategy(IVirtualRoomContext context, ICorner selectedCorner)
    : AddningNewCornerBase(context)
{
    public override void UpdateFlagUI() => Controller.Flag.UpdateFlagLines(selectedCorner.Position);

    protected override bool PlaceCorner()
    {
        if (!HasPlaceForCorner)
            return false;
        // The same spot again would make a wall of no length, between two corners that the room takes for one.
        if (
            Controller.RaycastedCornerWhenAddingNewCorner is null
            && Controller.Flag.Position == selectedCorner.Position
        )
            return false;
        if (!Controller.Room.CanAddWallWithoutIntersection(selectedCorner.Position, Controller.Flag.Position))
        {
            Context.UI.OnWallIntersected();
            return false;
        }
        Controller.PlaceCorner(Context.Camera.Position);
        Context.CurrentState = new VirtualRoomViewerState(Context);
        return true;
    }
}
