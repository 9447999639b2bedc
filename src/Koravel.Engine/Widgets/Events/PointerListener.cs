/*
 * Passes the pointer calls that WidgetInput sends on to plain delegates, which are not given the
 * pointer. While enabled it counts as a handler even with no delegate set, so presses stop at its
 * object instead of going further up.
 */
namespace Koravel.Engine.Widgets;

/// <summary>Lets a template wire pointer events without a component of its own.</summary>
public sealed class PointerListener : Widget, IPressHandler, IHoverHandler
{
    public Action? Pressed { get; set; }
    public Action? Released { get; set; }
    public Action? Clicked { get; set; }
    public Action? Entered { get; set; }
    public Action? Left { get; set; }

    void IPressHandler.PointerPressed(Pointer pointer) => Pressed?.Invoke();

    void IPressHandler.PointerReleased(Pointer pointer) => Released?.Invoke();

    void IPressHandler.PointerClicked(Pointer pointer) => Clicked?.Invoke();

    void IHoverHandler.PointerEntered(Pointer pointer) => Entered?.Invoke();

    void IHoverHandler.PointerLeft(Pointer pointer) => Left?.Invoke();
}
