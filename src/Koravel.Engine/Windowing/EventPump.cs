/*
 * Drains the system's event queue and sorts it into input and window news. Poll takes each waiting
 * event, and Translate turns it into an input event to be posted, or into null, in which case
 * HandleWindowEvent looks at its type and raises one of the public events or ignores it. Wait only
 * sleeps until something is queued and leaves it there, so Poll must follow to take it out. The
 * finger slots carry over from one poll to the next, because a touch is known only from its Down
 * until its Up or Cancel.
 */
using System.Numerics;
using Koravel.Engine.Input;
using SDL;
using static SDL.SDL_EventType;
using static SDL.SDL3;

namespace Koravel.Engine.Windowing;

/// <summary>Turns the system's events into posted <see cref="InputEvent"/>s and news about the window.</summary>
internal sealed unsafe class EventPump(GlWindow window)
{
    private static readonly Vector2 OutsideTheWindow = new(-1, -1);

    // The system's finger ids are 64 bits and may never repeat; ours are the lowest free slots.
    private readonly List<SDL_FingerID?> fingers = [];

    /// <summary>
    /// A number that SDL hands out for the program's own use, so Translate and HandleWindowEvent
    /// match it to nothing and the event only ends the wait.
    /// </summary>
    private static readonly uint WakeEvent = SDL_RegisterEvents(1);

    public event Action? CloseRequested;

    /// <summary>The window was resized or uncovered, and has lost its picture.</summary>
    public event Action? Exposed;

    public event Action<bool>? MinimizedChanged;

    /// <summary>
    /// Read when the event is translated, since SDL's mouse and wheel events carry no modifiers of
    /// their own.
    /// </summary>
    private static KeyModifiers HeldModifiers => SystemKeys.ToModifiers(SDL_GetModState());

    /// <summary>Waits until the system has an event, or <see cref="Wake"/> is called, or the time is up.</summary>
    /// <returns>Whether an event came.</returns>
    public static bool Wait(TimeSpan longest) =>
        SDL_WaitEventTimeout(null, (int)Math.Ceiling(Math.Min(longest.TotalMilliseconds, int.MaxValue)));

    /// <summary>Ends a <see cref="Wait"/>. Any thread may call this; <see cref="Poll"/> passes the event over.</summary>
    public static void Wake()
    {
        var e = new SDL_Event();
        e.type = WakeEvent;
        // SDL copies the event into its queue, so the address of a local is enough.
        SDL_PushEvent(&e);
    }

    public void Poll()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            // Null also stands for input that is dropped, such as an unmapped mouse button;
            // HandleWindowEvent has no case for those types.
            if (Translate(e) is { } input)
                UserInput.Post(input);
            else
                HandleWindowEvent(e.Type);
        }
    }

    /// <summary>
    /// Leaving the window counts as a move outside only while no button is held, so a drag across
    /// the edge is not cut short. A negative composition start becomes 0.
    /// </summary>
    private InputEvent? Translate(in SDL_Event e) =>
        e.Type switch
        {
            SDL_EVENT_MOUSE_MOTION => Mouse(PointerPhase.Move, window.ToScreen(e.motion.x, e.motion.y)),
            SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EVENT_MOUSE_BUTTON_UP => MouseButton(e.button),
            SDL_EVENT_WINDOW_MOUSE_LEAVE when SDL_GetMouseState(null, null) == 0 => Mouse(
                PointerPhase.Move,
                OutsideTheWindow
            ),
            SDL_EVENT_MOUSE_WHEEL => Wheel(e.wheel),
            SDL_EVENT_FINGER_DOWN => Finger(PointerPhase.Down, e.tfinger),
            SDL_EVENT_FINGER_MOTION => Finger(PointerPhase.Move, e.tfinger),
            SDL_EVENT_FINGER_UP => Finger(PointerPhase.Up, e.tfinger),
            SDL_EVENT_FINGER_CANCELED => Finger(PointerPhase.Cancel, e.tfinger),
            SDL_EVENT_KEY_DOWN or SDL_EVENT_KEY_UP => Keystroke(e.key),
            SDL_EVENT_TEXT_INPUT => new TextEvent(e.text.GetText() ?? ""),
            SDL_EVENT_TEXT_EDITING => new CompositionEvent(e.edit.GetText() ?? "", Math.Max(0, e.edit.start)),
            _ => null,
        };

    private void HandleWindowEvent(SDL_EventType type)
    {
        switch (type)
        {
            case SDL_EVENT_QUIT or SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                CloseRequested?.Invoke();
                break;
            case SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED
            or SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED
            or SDL_EVENT_WINDOW_EXPOSED:
                window.MeasureScreen();
                // Comes after the measuring, so that handlers run with the screen already
                // measured.
                Exposed?.Invoke();
                break;
            case SDL_EVENT_WINDOW_MINIMIZED:
                MinimizedChanged?.Invoke(true);
                break;
            // A minimised window can come back maximised. Maximising an ordinary window lands here
            // too, so handlers may get false with no true before it.
            case SDL_EVENT_WINDOW_RESTORED or SDL_EVENT_WINDOW_MAXIMIZED:
                MinimizedChanged?.Invoke(false);
                break;
        }
    }

    private static PointerEvent Mouse(PointerPhase phase, Vector2 position) =>
        new(phase, position) { Modifiers = HeldModifiers };

    private InputEvent? MouseButton(in SDL_MouseButtonEvent e)
    {
        var mouse = Mouse(e.down ? PointerPhase.Down : PointerPhase.Up, window.ToScreen(e.x, e.y)) with
        {
            Clicks = e.clicks,
        };
        return e.Button switch
        {
            SDLButton.SDL_BUTTON_LEFT => mouse,
            SDLButton.SDL_BUTTON_RIGHT => mouse with { Button = PointerButton.Right },
            SDLButton.SDL_BUTTON_MIDDLE => mouse with { Button = PointerButton.Middle },
            // The thumb button goes back, as it does in a browser.
            SDLButton.SDL_BUTTON_X1 => new KeyEvent(Key.Escape, e.down),
            _ => null,
        };
    }

    private WheelEvent Wheel(in SDL_MouseWheelEvent e) =>
        new(window.ToScreen(e.mouse_x, e.mouse_y), new Vector2(e.x, e.y)) { Modifiers = HeldModifiers };

    private PointerEvent? Finger(PointerPhase phase, in SDL_TouchFingerEvent e)
    {
        // Only Down claims a slot. A finger without one gives -1, and its event is dropped.
        var slot = phase == PointerPhase.Down ? TakeSlot(e.fingerID) : fingers.IndexOf(e.fingerID);
        if (slot < 0)
            return null;
        // The slot is freed, but its number still goes out with this last event.
        if (phase is PointerPhase.Up or PointerPhase.Cancel)
            fingers[slot] = null;
        // SDL gives touches as fractions with y pointing down; on a screen of 800 by 600, (0.25,
        // 0.25) becomes (200, 450).
        return new PointerEvent(phase, new Vector2(e.x, 1 - e.y) * Screen.Size, slot);
    }

    /// <summary>
    /// With A in slot 0 and B in 1, lifting A lets the next finger take 0 while B keeps 1. The list
    /// never shrinks, as removing an entry would renumber the fingers after it.
    /// </summary>
    private int TakeSlot(SDL_FingerID finger)
    {
        if (!fingers.Contains(null))
            fingers.Add(null);
        var slot = fingers.IndexOf(null);
        fingers[slot] = finger;
        return slot;
    }

    private static KeyEvent Keystroke(in SDL_KeyboardEvent e) =>
        new(SystemKeys.ToKey(e.key), e.down, e.repeat) { Modifiers = SystemKeys.ToModifiers(e.mod) };
}
