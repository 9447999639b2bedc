using Koravel.Core.Mediators;

namespace Koravel.RoomCapture.Editor.States;

/// <summary>The user puts the flag where the next corner goes, and applies it.</summary>
public sealed class VirtualRoomAddingCornerState(IVirtualRoomContext context) : IVirtualRoomState
{
    // A mode that the editor does not know is refused here, as the state is made.
    private readonly IAddingNewCornerStrategy addingCornerStrategy = context.Controller.Room.SelectedCorner
        is { } selected
        ? new PreviousCornerSelectedStrategy(context, selected)
        : new NoCornerSelectedStrategy(context);

    public IVirtualRoomContext Context => context;

    public void EnterState()
    {
        SignalMediator.Subscribe(this);
        Context.Controller.StartAddingNewCorner();
        Context.UI.ApplyCornerButton.SetActive(true);
        Context.UI.CancelButton.SetActive(true);
    }

    public void UpdateState()
    {
        addingCornerStrategy.UpdateFlagUI();
        addingCornerStrategy.UpdateFlagPosition();
    }

    public void LeaveState()
    {
        addingCornerStrategy.Dispose();
        Context.Controller.Flag.DisableLines();
        SignalMediator.Unsubscribe(this);
    }

    [Signal]
    public void VirtualRoom_ApplyCornerSignal() => addingCornerStrategy.TryPlaceCorner();

    [Signal]
    public void VirtualRoom_CancelSignal()
    {
        Context.Controller.CancelPlacingNewCorner();
        Context.CurrentState = new VirtualRoomViewerState(Context);
    }

    [Signal]
    public void VirtualRoom_DoneSignal() => Context.UnloadVirtualRoomModule();
}
