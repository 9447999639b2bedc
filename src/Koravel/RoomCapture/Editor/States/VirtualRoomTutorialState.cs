using Koravel.Core.Threading;

namespace Koravel.RoomCapture.Editor.States;

/// <summary>The first state of every editor load: the tutorial, then drawing or viewing.</summary>
public sealed class VirtualRoomTutorialState(IVirtualRoomContext context) : IVirtualRoomState
{
    public IVirtualRoomContext Context => context;

    public void EnterState() => MoveOnAfterTutorial().Forget();

    public void UpdateState() { }

    public void LeaveState() { }

    private async Task MoveOnAfterTutorial()
    {
        await Context.UI.RunTutorial(Context.Controller.VirtualRoomMode);
        // The editor may have been left while the tutorial was up.
        if (Context.CurrentState != this)
            return;
        Context.CurrentState = Context.Controller.Room.IsEmpty
            ? new VirtualRoomAddingCornerState(Context)
            : new VirtualRoomViewerState(Context);
    }
}
