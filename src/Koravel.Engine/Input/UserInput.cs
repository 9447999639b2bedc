using System.Numerics;

namespace Koravel.Engine.Input;

/// <summary>What the user did since the last frame, and what they hold now. Stays the same throughout a frame.</summary>
public static class UserInput
{
    private static readonly List<InputEvent> posted = [];
    private static readonly List<InputEvent> events = [];
    private static readonly HashSet<Key> heldKeys = [];
    private static readonly HashSet<Key> pressedKeys = [];
    private static readonly HashSet<PointerButton> heldButtons = [];
    private static readonly List<int> fingers = [];

    /// <summary>This frame's events, in the order in which they happened.</summary>
    public static IReadOnlyList<InputEvent> Events => events;

    /// <summary>Where the mouse or the first finger is, or was last.</summary>
    public static Vector2 PointerPosition { get; private set; }

    public static Vector2 WheelDelta { get; private set; }

    public static KeyModifiers Modifiers { get; private set; }

    /// <summary>Whether any key, button or finger is down.</summary>
    public static bool AnyHeld => heldKeys.Count + heldButtons.Count + fingers.Count > 0;

    public static bool IsHeld(Key key) => heldKeys.Contains(key);

    public static bool IsHeld(PointerButton button) =>
        heldButtons.Contains(button) || (button == PointerButton.Left && fingers.Count > 0);

    /// <summary>Whether the key was pressed for this frame. A held key's repeats do not count.</summary>
    public static bool WentDown(Key key) => pressedKeys.Contains(key);

    /// <summary>Keeps a press from later readers of <see cref="WentDown"/>, as when Escape has closed a list.</summary>
    public static void Consume(Key key) => pressedKeys.Remove(key);

    /// <summary>Queues an event for the next frame.</summary>
    public static void Post(InputEvent input) => posted.Add(input);

    /// <summary>Makes the posted events this frame's.</summary>
    public static void BeginFrame()
    {
        events.Clear();
        events.AddRange(posted);
        posted.Clear();
        pressedKeys.Clear();
        WheelDelta = default;
        foreach (var input in events)
            Apply(input);
    }

    public static void Reset()
    {
        posted.Clear();
        heldKeys.Clear();
        heldButtons.Clear();
        fingers.Clear();
        BeginFrame();
        (PointerPosition, Modifiers) = (default, default);
        Cursor.Shape = CursorShape.Arrow;
        Clipboard.Store = new MemoryClipboard();
        TextEntry.Stop();
    }

    private static void Apply(InputEvent input)
    {
        switch (input)
        {
            case PointerEvent { IsTouch: true } touch:
                ApplyTouch(touch);
                break;
            case PointerEvent mouse:
                ApplyMouse(mouse);
                break;
            case WheelEvent wheel:
                PointerPosition = wheel.Position;
                WheelDelta += wheel.Delta;
                break;
            case KeyEvent key:
                ApplyKey(key);
                break;
        }
    }

    private static void ApplyTouch(PointerEvent touch)
    {
        if (touch.Phase == PointerPhase.Down)
            fingers.Add(touch.Id);
        if (fingers.IndexOf(touch.Id) == 0)
            PointerPosition = touch.Position;
        if (touch.Phase is PointerPhase.Up or PointerPhase.Cancel)
            fingers.Remove(touch.Id);
    }

    private static void ApplyMouse(PointerEvent mouse)
    {
        PointerPosition = mouse.Position;
        Modifiers = mouse.Modifiers;
        if (mouse.Phase == PointerPhase.Down)
            heldButtons.Add(mouse.Button);
        else if (mouse.Phase == PointerPhase.Up)
            heldButtons.Remove(mouse.Button);
        else if (mouse.Phase == PointerPhase.Cancel)
            heldButtons.Clear();
    }

    private static void ApplyKey(KeyEvent key)
    {
        Modifiers = key.Modifiers;
        if (!key.IsDown)
        {
            heldKeys.Remove(key.Key);
            return;
        }
        heldKeys.Add(key.Key);
        if (!key.IsRepeat)
            pressedKeys.Add(key.Key);
    }
}
