/*
 * Builds SDL events by hand and pushes them into SDL's event queue, so the program reads them on
 * the same path as real input. Positions come in as screen pixels counted from the bottom left and
 * are converted to the units and direction that SDL reports. MoveMouse keeps the converted
 * position, and SetButton and TurnWheel stamp it on their events, so the pointer has to be moved
 * before it is pressed or scrolled. Modifiers are SDL's own state rather than an event, so
 * HoldModifiers goes before the SetKey that should carry them.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Koravel.Engine.Input;
using Koravel.Engine.Windowing;
using SDL;
using static SDL.SDL_EventType;
using static SDL.SDL3;

namespace Koravel.Driver;

/// <summary>Puts events into the system's queue, where the window finds those of a real mouse, keyboard or finger.</summary>
internal sealed unsafe class SystemInput(GlWindow window)
{
    /// <summary>
    /// In SDL's window units with y downwards, not in the pixels that callers pass.
    /// </summary>
    private Vector2 mouse;

    public void MoveMouse(Vector2 position)
    {
        // SDL counts y from the top and in window units: on a screen 1600 pixels high with a
        // density of 2, (400, 1200) becomes (200, 200).
        mouse = new Vector2(position.X, Screen.Height - position.Y) / SDL_GetWindowPixelDensity(window.Handle);
        Push(
            new()
            {
                motion = new()
                {
                    type = SDL_EVENT_MOUSE_MOTION,
                    x = mouse.X,
                    y = mouse.Y,
                },
            }
        );
    }

    /// <summary>
    /// Nothing here counts clicks, so the second press and release of a double click have to pass 2
    /// themselves.
    /// </summary>
    public void SetButton(PointerButton button, bool down, int clicks = 1) =>
        Push(
            new()
            {
                button = new()
                {
                    type = down ? SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EVENT_MOUSE_BUTTON_UP,
                    button = (byte)(
                        button switch
                        {
                            PointerButton.Right => SDLButton.SDL_BUTTON_RIGHT,
                            PointerButton.Middle => SDLButton.SDL_BUTTON_MIDDLE,
                            _ => SDLButton.SDL_BUTTON_LEFT,
                        }
                    ),
                    down = down,
                    clicks = (byte)clicks,
                    x = mouse.X,
                    y = mouse.Y,
                },
            }
        );

    public void TurnWheel(float notches) =>
        Push(
            new()
            {
                wheel = new()
                {
                    type = SDL_EVENT_MOUSE_WHEEL,
                    y = notches,
                    mouse_x = mouse.X,
                    mouse_y = mouse.Y,
                },
            }
        );

    /// <summary>
    /// SDL gives finger positions as shares of the window with y downwards, so a point 300 pixels
    /// up a screen of 1200 gets y = 0.75. The id is shifted by one because SDL reserves 0 for an
    /// invalid finger.
    /// </summary>
    public static void Touch(PointerPhase phase, int finger, Vector2 position) =>
        Push(
            new()
            {
                tfinger = new()
                {
                    type = phase switch
                    {
                        PointerPhase.Down => SDL_EVENT_FINGER_DOWN,
                        PointerPhase.Move => SDL_EVENT_FINGER_MOTION,
                        PointerPhase.Up => SDL_EVENT_FINGER_UP,
                        _ => SDL_EVENT_FINGER_CANCELED,
                    },
                    fingerID = (SDL_FingerID)(finger + 1),
                    x = position.X / Screen.Width,
                    y = 1 - position.Y / Screen.Height,
                },
            }
        );

    /// <summary>
    /// Replaces the whole modifier state, so a modifier left out is released, and passing none of
    /// the three clears them all.
    /// </summary>
    public static void HoldModifiers(KeyModifiers modifiers) =>
        SDL_SetModState(
            (modifiers.HasFlag(KeyModifiers.Shift) ? SDL_Keymod.SDL_KMOD_LSHIFT : 0)
                | (modifiers.HasFlag(KeyModifiers.Control) ? SDL_Keymod.SDL_KMOD_LCTRL : 0)
                | (modifiers.HasFlag(KeyModifiers.Alt) ? SDL_Keymod.SDL_KMOD_LALT : 0)
        );

    public static void SetKey(Key key, bool down) =>
        Push(
            new()
            {
                key = new()
                {
                    type = down ? SDL_EVENT_KEY_DOWN : SDL_EVENT_KEY_UP,
                    key = SystemKeys.ToCode(key),
                    mod = SDL_GetModState(),
                    down = down,
                },
            }
        );

    /// <summary>The system sends text only to a window that has asked for some.</summary>
    public bool TakesText => SDL_TextInputActive(window.Handle);

    /// <summary>The event points to the text, which has to live until the window has read it.</summary>
    public static IDisposable EnterText(string text)
    {
        // The event holds only a raw pointer, so the text is copied to unmanaged memory, which the
        // garbage collector neither moves nor frees.
        var utf8 = new NativeText(Marshal.StringToCoTaskMemUTF8(text));
        Push(
            new()
            {
                text = new() { type = SDL_EVENT_TEXT_INPUT, text = (byte*)utf8.Address },
            }
        );
        // Ownership passes to the caller, who disposes it once, after the window has handled the
        // event.
        return utf8;
    }

    public static void SetMinimized(bool minimized) =>
        Push(new() { window = new() { type = minimized ? SDL_EVENT_WINDOW_MINIMIZED : SDL_EVENT_WINDOW_RESTORED } });

    public static void Close() => Push(new() { window = new() { type = SDL_EVENT_WINDOW_CLOSE_REQUESTED } });

    /// <summary>
    /// SDL copies the event into its queue, so the address of a local parameter is enough; memory
    /// that the event points to is not copied.
    /// </summary>
    private static void Push(SDL_Event e) => SDL_PushEvent(&e);

    private sealed record NativeText(nint Address) : IDisposable
    {
        public void Dispose() => Marshal.FreeCoTaskMem(Address);
    }
}
