using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Timing;

namespace Koravel.Engine.Widgets;

/// <summary>Which control the keyboard talks to.</summary>
public static class Focus
{
    public static Control? Current { get; private set; }

    /// <summary>Whether the focus was last moved by the keyboard, which is when its ring shows.</summary>
    public static bool IsVisible { get; private set; }

    /// <summary>
    /// Whether the keyboard moved or used the focus after the last press of a pointer. It outlives a focus that was
    /// taken away, as from a control that a key press hid, so that what opens next can take the focus.
    /// </summary>
    public static bool IsKeyboardInUse { get; private set; }

    public static Color RingColor { get; set; } = Color.Black;

    public static void MoveTo(Control? control, bool visibly = false)
    {
        var previous = Current;
        (Current, IsVisible) = (control, visibly);
        IsKeyboardInUse |= visibly;
        FrameLoop.RequestRedraw();
        if (previous == control)
            return;
        previous?.NotifyFocus(false);
        if (Current == control)
            control?.NotifyFocus(true);
    }

    /// <summary>Steps through the controls that the user could click, so never behind a popup.</summary>
    public static void MoveToNext(bool backwards = false)
    {
        var order = WidgetFinder
            .Shown()
            .Select(rect => rect.Control)
            .OfType<Control>()
            .Where(control =>
                control == Current
                || (control is { IsTabStop: true, AcceptsInput: true } && WidgetFinder.IsReachable(control.Rect))
            )
            .ToList();
        if (order.Count == 0)
            return;
        if (backwards)
            order.Reverse();
        var next = order[(order.IndexOf(Current!) + 1) % order.Count];
        WidgetFinder.Reveal(next.Rect);
        MoveTo(next, visibly: true);
    }

    internal static void MoveByPointer(Control? pressed)
    {
        IsKeyboardInUse = false;
        MoveTo(pressed is { AcceptsInput: true } ? pressed : null);
    }

    internal static void HandleKey(KeyEvent key)
    {
        if (key.Key is Key.Tab || (IsVisible && key.Key is Key.Enter or Key.Space))
            IsKeyboardInUse = true;
        if (Current is { } current && CanTakeKeys(current) && current.HandleKey(key))
            UserInput.Consume(key.Key);
        else if (key.Key == Key.Tab)
            MoveToNext(backwards: key.Modifiers.HasFlag(KeyModifiers.Shift));
    }

    // A button keeps the focus after a click, and Enter must not press it again behind the popup that it opened.
    static bool CanTakeKeys(Control control) =>
        control.AcceptsInput
        && (control is TextField or DropDown { IsOpen: true } || (IsVisible && WidgetFinder.IsReachable(control.Rect)));
}
