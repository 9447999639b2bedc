/*
 * Compares the state that the application sets freely during a frame with what was last passed to
 * SDL, and passes on only the differences. WindowLoop calls Apply once at the end of each frame,
 * so several changes within one frame reach the system as the last of them. The clipboard goes the
 * other way: the constructor installs this object as the store, and reads and writes go straight
 * to SDL until Dispose.
 */
using System.Numerics;
using Koravel.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Koravel.Engine.Windowing;

/// <summary>
/// Hands the system what the application asked for during a frame: the cursor, text entry, the screen saver and
/// vertical sync, full screen. It also lends the application the system's clipboard.
/// </summary>
internal sealed unsafe class SystemServices : IClipboardStore, IDisposable
{
    private readonly GlWindow window;
    /// <summary>
    /// One system cursor per shape, made on first use and owned here until Dispose. Held as nint
    /// because a pointer type cannot be a type argument.
    /// </summary>
    private readonly Dictionary<CursorShape, nint> cursors = [];
    private CursorShape cursor;
    private (Vector2 Corner, Vector2 Size)? textArea;
    private bool staysAwake;
    /// <summary>
    /// Null until the first Apply, which therefore sets the swap interval whatever the application
    /// chose.
    /// </summary>
    private bool? verticalSync;
    private bool fullScreen;

    public SystemServices(GlWindow window)
    {
        this.window = window;
        Clipboard.Store = this;
    }

    string IClipboardStore.Text
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    public void Apply()
    {
        if (cursor != Cursor.Shape)
            ShowCursor(cursor = Cursor.Shape);
        if (textArea != TextEntry.Area)
            TakeText(textArea = TextEntry.Area);
        if (staysAwake != (Screen.SleepTimeout == Screen.NeverSleep))
            StayAwake(staysAwake = !staysAwake);
        if (verticalSync != Screen.VerticalSync)
        {
            verticalSync = Screen.VerticalSync;
            SDL_GL_SetSwapInterval(Screen.VerticalSync ? 1 : 0);
        }
        if (fullScreen != Screen.FullScreen)
            SDL_SetWindowFullscreen(window.Handle, fullScreen = Screen.FullScreen);
    }

    public void Dispose()
    {
        Clipboard.Store = new MemoryClipboard();
        foreach (var made in cursors.Values)
            SDL_DestroyCursor((SDL_Cursor*)made);
    }

    private void ShowCursor(CursorShape shape)
    {
        if (!cursors.TryGetValue(shape, out var made))
            cursors[shape] = made = (nint)SDL_CreateSystemCursor(SystemCursor(shape));
        SDL_SetCursor((SDL_Cursor*)made);
    }

    private static SDL_SystemCursor SystemCursor(CursorShape shape) =>
        shape switch
        {
            CursorShape.Hand => SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER,
            CursorShape.Text => SDL_SystemCursor.SDL_SYSTEM_CURSOR_TEXT,
            CursorShape.Move => SDL_SystemCursor.SDL_SYSTEM_CURSOR_MOVE,
            _ => SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT,
        };

    /// <summary>
    /// Null ends text entry. Otherwise the area is in pixels with its corner at the bottom left.
    /// </summary>
    private void TakeText((Vector2 Corner, Vector2 Size)? area)
    {
        if (area is not var (corner, size))
        {
            SDL_StopTextInput(window.Handle);
            return;
        }
        // SDL wants points from the top left. With a screen 800 high, a corner at y 100, a height
        // of 40 and 2 pixels per point, the top is (800 - 100 - 40) / 2 = 330 and the height 20.
        var topLeft = new Vector2(corner.X, Screen.Height - corner.Y - size.Y) / window.PixelsPerPoint;
        size /= window.PixelsPerPoint;
        var field = new SDL_Rect
        {
            x = (int)topLeft.X,
            y = (int)topLeft.Y,
            w = (int)size.X,
            h = (int)size.Y,
        };
        SDL_SetTextInputArea(window.Handle, &field, 0);
        // A field that only moves gets its new area above, without starting text input again.
        if (!SDL_TextInputActive(window.Handle))
            SDL_StartTextInput(window.Handle);
    }

    private static void StayAwake(bool awake)
    {
        if (awake)
            SDL_DisableScreenSaver();
        else
            SDL_EnableScreenSaver();
    }
}
