using Koravel.RoomCapture.Rooms;

namespace Koravel.RoomCapture.Editor.States;

/// <summary>Selects what is tapped; a second tap on it, or a tap on nothing, lets it go.</summary>
public abstract class VirtualRoomElementSelectionStateBase(IVirtualRoomContext context) : IVirtualRoomState
{
    public IVirtualRoomContext Context => context;

    public virtual void EnterState() => Context.OnClick += OnElementSelected;

    public abstract void UpdateState();

    public virtual void LeaveState() => Context.OnClick -= OnElementSelected;

    protected virtual void OnElementSelected(ISelectableRoomElement? element)
    {
        var controller = Context.Controller;
        controller.SelectedElement = ReferenceEquals(element, controller.SelectedElement) ? null : element;
    }
}
