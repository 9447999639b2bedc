/*
 * One ordered table of pairs serves both directions: a dictionary built from it turns codes into
 * keys, and a scan from its top turns keys back into codes.
 */
using Koravel.Engine.Input;
using SDL;
using static SDL.SDL_Keycode;

namespace Koravel.Engine.Windowing;

/// <summary>Translates between the system's key codes and ours.</summary>
public static class SystemKeys
{
    /// <summary>
    /// Order matters where codes share a key, since ToCode takes the first: Enter gives
    /// SDLK_RETURN, not SDLK_KP_ENTER. A code listed twice would make ToDictionary throw.
    /// </summary>
    private static readonly (SDL_Keycode Code, Key Key)[] pairs =
    [
        (SDLK_ESCAPE, Key.Escape),
        (SDLK_AC_BACK, Key.Escape),
        (SDLK_RETURN, Key.Enter),
        (SDLK_KP_ENTER, Key.Enter),
        (SDLK_TAB, Key.Tab),
        (SDLK_SPACE, Key.Space),
        (SDLK_BACKSPACE, Key.Backspace),
        (SDLK_DELETE, Key.Delete),
        (SDLK_INSERT, Key.Insert),
        (SDLK_LEFT, Key.Left),
        (SDLK_RIGHT, Key.Right),
        (SDLK_UP, Key.Up),
        (SDLK_DOWN, Key.Down),
        (SDLK_HOME, Key.Home),
        (SDLK_END, Key.End),
        (SDLK_PAGEUP, Key.PageUp),
        (SDLK_PAGEDOWN, Key.PageDown),
        (SDLK_LSHIFT, Key.Shift),
        (SDLK_RSHIFT, Key.Shift),
        (SDLK_LCTRL, Key.Control),
        (SDLK_RCTRL, Key.Control),
        (SDLK_LGUI, Key.Control),
        (SDLK_RGUI, Key.Control),
        (SDLK_LALT, Key.Alt),
        (SDLK_RALT, Key.Alt),
        .. Enumerable.Range(0, 26).Select(letter => (SDLK_A + (uint)letter, Key.A + letter)),
    ];

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below the table.
    /// </summary>
    private static readonly Dictionary<SDL_Keycode, Key> keys = pairs.ToDictionary();

    public static Key ToKey(SDL_Keycode code) => keys.GetValueOrDefault(code);

    /// <summary>
    /// Unlike ToKey, which gives the default Key for an unlisted code, this throws for a key
    /// without a pair.
    /// </summary>
    public static SDL_Keycode ToCode(Key key) => pairs.First(pair => pair.Key == key).Code;

    /// <summary>
    /// The GUI bits count as Control, as both GUI keys do in the table.
    /// </summary>
    public static KeyModifiers ToModifiers(SDL_Keymod held) =>
        ((held & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? KeyModifiers.Shift : 0)
        | ((held & (SDL_Keymod.SDL_KMOD_CTRL | SDL_Keymod.SDL_KMOD_GUI)) != 0 ? KeyModifiers.Control : 0)
        | ((held & SDL_Keymod.SDL_KMOD_ALT) != 0 ? KeyModifiers.Alt : 0);
}
