using System.Numerics;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Koravel.Engine.Windowing;

/// <summary>
/// The native window and its OpenGL 3.3 core context, current on the thread that opened it. It keeps
/// <see cref="Screen"/> at its size. One is open at a time.
/// </summary>
public sealed unsafe class GlWindow : IDisposable
{
    private const int SmallestSide = 240;
    private const float UsualRefreshRate = 60;
    private const SDL_WindowFlags Flags =
        SDL_WindowFlags.SDL_WINDOW_OPENGL
        | SDL_WindowFlags.SDL_WINDOW_RESIZABLE
        | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;

    private SDL_GLContextState* context;
    private delegate* unmanaged<void> finish;

    private GlWindow(bool offScreen) => IsOffScreen = offScreen;

    public bool IsOffScreen { get; }

    /// <summary>False while the window is minimised, hidden or wholly covered.</summary>
    public bool IsVisible =>
        (
            SDL_GetWindowFlags(Handle)
            & (
                SDL_WindowFlags.SDL_WINDOW_MINIMIZED
                | SDL_WindowFlags.SDL_WINDOW_HIDDEN
                | SDL_WindowFlags.SDL_WINDOW_OCCLUDED
            )
        ) == 0;

    public string Title
    {
        get => SDL_GetWindowTitle(Handle) ?? "";
        set => SDL_SetWindowTitle(Handle, value);
    }

    /// <summary>For the system's dialogs, which want a parent.</summary>
    public SDL_Window* Handle { get; private set; }

    /// <summary>Pixels per unit of the coordinates in which the system reports the mouse.</summary>
    internal float PixelsPerPoint { get; private set; } = 1;

    internal float RefreshRate { get; private set; }

    /// <exception cref="WindowUnavailableException"/>
    public static GlWindow Open(WindowOptions options)
    {
        StartVideo(options.OffScreen);
        var window = new GlWindow(SDL_GetCurrentVideoDriver() == "offscreen");
        try
        {
            window.Create(options);
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    // Skia asks for EGL's functions too, and crashes on what a GLX driver hands out for them.
    public static nint GetProcAddress(string name) =>
        name.StartsWith("egl", StringComparison.Ordinal) ? 0 : SDL_GL_GetProcAddress(name);

    public void SetIcon(SKBitmap icon)
    {
        using var rgba = new SKBitmap(icon.Width, icon.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        icon.PeekPixels().ReadPixels(rgba.PeekPixels());
        var surface = SDL_CreateSurfaceFrom(
            rgba.Width,
            rgba.Height,
            SDL_PIXELFORMAT_RGBA32,
            rgba.GetPixels(),
            rgba.RowBytes
        );
        SDL_SetWindowIcon(Handle, surface);
        SDL_DestroySurface(surface);
    }

    /// <summary>Does what the user does by dragging a corner.</summary>
    public void Resize(int width, int height)
    {
        if (IsOffScreen)
            ReplaceWindow(width, height);
        else
            SDL_SetWindowSize(Handle, width, height);
        SDL_SyncWindow(Handle);
        MeasureScreen();
    }

    public void Swap()
    {
        // Off screen nothing waits for the picture, and frames would queue up in the driver.
        if (IsOffScreen)
            finish();
        else
            SDL_GL_SwapWindow(Handle);
    }

    public void Dispose()
    {
        if (context != null)
            SDL_GL_DestroyContext(context);
        if (Handle != null)
            SDL_DestroyWindow(Handle);
        context = null;
        Handle = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    internal void MeasureScreen()
    {
        int width,
            height;
        SDL_GetWindowSizeInPixels(Handle, &width, &height);
        PixelsPerPoint = SDL_GetWindowPixelDensity(Handle);
        Screen.Resize(width, height, SDL_GetWindowDisplayScale(Handle));
        var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(Handle));
        RefreshRate = mode != null && mode->refresh_rate > 0 ? mode->refresh_rate : UsualRefreshRate;
    }

    internal Vector2 ToScreen(float x, float y) => new(x * PixelsPerPoint, Screen.Height - y * PixelsPerPoint);

    // An off-screen window keeps the pixels that it was made with, so the context moves to a new one.
    private void ReplaceWindow(int width, int height)
    {
        var old = Handle;
        Handle = SDL_CreateWindow(Title, width, height, Flags);
        SDL_GL_MakeCurrent(Handle, context);
        if (SDL_TextInputActive(old))
            SDL_StartTextInput(Handle);
        SDL_DestroyWindow(old);
    }

    private static void StartVideo(bool offScreen)
    {
        if (offScreen)
            SDL_SetHintWithPriority(SDL_HINT_VIDEO_DRIVER, "offscreen", SDL_HintPriority.SDL_HINT_OVERRIDE);
        else if (CannotReachWayland() && string.IsNullOrEmpty(SDL_GetHint(SDL_HINT_VIDEO_DRIVER)))
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition");
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new WindowUnavailableException($"There is no display to open a window on ({SDL_GetError()}).");

        // Without a display the library falls back to these, and the user would wait for a window for ever.
        var isBlind = SDL_GetCurrentVideoDriver() is "offscreen" or "dummy" or "evdev";
        if (isBlind && string.IsNullOrEmpty(SDL_GetHint(SDL_HINT_VIDEO_DRIVER)))
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            throw new WindowUnavailableException("There is no display to open a window on.");
        }
    }

    // A compositor's socket is found through one of these. Without both, the Wayland client library would
    // only complain on standard error before the window library moves on to X11.
    private static bool CannotReachWayland() =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"));

    private void Create(WindowOptions options)
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(
            SDL_GLAttr.SDL_GL_CONTEXT_FLAGS,
            (int)SDL_GLContextFlag.SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG
        );
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_RED_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_GREEN_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_BLUE_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);

        // Where window sizes are pixels, as on Windows and X11, the display's scale has to be applied by hand.
        var scale = Math.Max(1, SDL_GetDisplayContentScale(SDL_GetPrimaryDisplay()));
        Handle = SDL_CreateWindow(options.Title, (int)(options.Width * scale), (int)(options.Height * scale), Flags);
        if (Handle != null)
            context = SDL_GL_CreateContext(Handle);
        if (context == null)
            throw new WindowUnavailableException(
                $"OpenGL 3.3 is not available; is a graphics driver installed? ({SDL_GetError()})"
            );

        finish = (delegate* unmanaged<void>)GetProcAddress("glFinish");
        SDL_SetWindowMinimumSize(Handle, Math.Min(SmallestSide, options.Width), Math.Min(SmallestSide, options.Height));
        MeasureScreen();
    }
}
