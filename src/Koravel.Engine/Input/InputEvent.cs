using System.Numerics;

namespace Koravel.Engine.Input;

/// <summary>Something the user did. Positions are screen pixels from the bottom left.</summary>
public abstract record InputEvent
{
    public KeyModifiers Modifiers { get; init; }
}

public enum PointerPhase
{
    Down,
    Move,
    Up,

    /// <summary>The system took the touch away, or the mouse left the window: nothing was clicked.</summary>
    Cancel,
}

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>The mouse or a finger. A finger counts as the left button.</summary>
public sealed record PointerEvent(PointerPhase Phase, Vector2 Position, int Id = PointerEvent.MouseId) : InputEvent
{
    public const int MouseId = -1;

    public PointerButton Button { get; init; }

    /// <summary>2 for the second press of a double click, and so on.</summary>
    public int Clicks { get; init; } = 1;

    public bool IsTouch => Id != MouseId;
}

/// <summary><paramref name="Delta"/> is in notches, fractions on a touchpad; y is positive away from the user.</summary>
public sealed record WheelEvent(Vector2 Position, Vector2 Delta) : InputEvent;

public sealed record KeyEvent(Key Key, bool IsDown, bool IsRepeat = false) : InputEvent;

/// <summary>Finished text, as the keyboard layout or an input method produced it.</summary>
public sealed record TextEvent(string Text) : InputEvent;

/// <summary>Text that an input method is still composing; empty when it has finished or given up.</summary>
public sealed record CompositionEvent(string Text, int Caret) : InputEvent;
