using Koravel.Engine.Input;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene.Touch;

namespace Koravel.RoomCapture.Editor.States;

/// <summary>Finds the older corner that the next one is to snap to.</summary>
public interface IAddedCornerSelectorStrategy : IDisposable
{
    ICorner? TrySelectCorner();
}

/// <summary>Live AR: the corner in the middle of the screen.</summary>
public sealed class RaycastCornerSelector(IVirtualRoomContext context) : IAddedCornerSelectorStrategy
{
    public ICorner? TrySelectCorner() => context.Camera.CurrentlyRaycastedCorner;

    public void Dispose() { }
}

/// <summary>Over a still picture: the corner last tapped. A second tap, or a drag of the flag, lets it go.</summary>
public sealed class TappedCornerSelector : IAddedCornerSelectorStrategy, ITouchEvents
{
    private readonly IVirtualRoomContext context;
    private readonly Action<ISelectableRoomElement?> onClickAction;
    private ICorner? clickedCorner;

    public TappedCornerSelector(IVirtualRoomContext context)
    {
        this.context = context;
        onClickAction = OnClicked;
        context.OnClick += onClickAction;
        context.TouchSubscriber.Subscribe(this);
    }

    public bool Paused { get; set; }

    public ICorner? TrySelectCorner() => clickedCorner;

    public void OnPanGesture(PanGesture gesture, GestureStateChange change) => clickedCorner = null;

    public void Dispose()
    {
        context.TouchSubscriber.Unsubscribe(this);
        context.OnClick -= onClickAction;
    }

    private void OnClicked(ISelectableRoomElement? element)
    {
        if (element is ICorner corner)
            clickedCorner = ReferenceEquals(corner, clickedCorner) ? null : corner;
    }
}
