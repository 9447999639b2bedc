using System.Numerics;

namespace Koravel.Engine.Widgets;

// An event goes to the nearest object, from the one that was hit upwards, with an enabled handler of its kind.
// Every such handler on that object receives it.

/// <summary>Receives presses. Each press is followed by a release, wherever the pointer has gone.</summary>
public interface IPressHandler
{
    void PointerPressed(Pointer pointer) { }

    /// <summary>Also when a scroll view above takes the pointer over.</summary>
    void PointerReleased(Pointer pointer) { }

    /// <summary>After a release over the same object, unless there was a drag.</summary>
    void PointerClicked(Pointer pointer) { }
}

/// <summary>Is told while the pointer is over its object or anything below it.</summary>
public interface IHoverHandler
{
    void PointerEntered(Pointer pointer);

    void PointerLeft(Pointer pointer);
}

public interface IDragHandler
{
    /// <summary>Declining, as for a drag across its axis, passes the drag on upwards.</summary>
    bool AcceptsDrag(Pointer pointer) => true;

    void DragStarted(Pointer pointer) { }

    void Dragged(Pointer pointer);

    void DragEnded(Pointer pointer) { }
}

public interface IWheelHandler
{
    /// <param name="notches">y is positive away from the user.</param>
    void WheelTurned(Vector2 notches);
}
