using System.Diagnostics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Input;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;

namespace Koravel.Engine.Windowing;

/// <summary>
/// Runs the frames of a window: input, update, the 3D scene, the widgets, the end of the frame, the swap. Frames tick
/// while the window is idle or hidden, but one is drawn only when something has changed, and only as much of it as
/// changed: the frame is composed on a canvas that keeps the last one.
/// </summary>
public sealed class WindowLoop : IDisposable
{
    private const double SecondsUntilIdle = 2;

    // Enough for a hint that moves a little. Input and work from other threads end the wait for a frame at once.
    private const float IdleFrameRate = 15;

    // Around an area that asks to be drawn again, for the smoothing of its edges.
    private const int AreaMargin = 2;

    private readonly GlWindow window;
    private readonly EventPump pump;
    private readonly SystemServices services;
    private readonly SceneRenderer scene = new(GlWindow.GetProcAddress);
    private readonly GlWidgetSurface widgets = new(GlWindow.GetProcAddress);
    private readonly Action drawScene;
    private readonly Action drawWidgets;
    private long frameStart = Stopwatch.GetTimestamp();
    private long regularFrameStart = Stopwatch.GetTimestamp();
    private bool isEarly;
    private double lastActivity;
    private bool pictureIsStale = true;
    private Rect? staleArea;
    private bool isReadBack;
    private uint canvas;
    private (int X, int Y, int Right, int Top)? drawnArea;

    /// <summary>Makes the calling thread the main thread.</summary>
    public WindowLoop(GlWindow window)
    {
        FrameLoop.Install();
        this.window = window;
        services = new SystemServices(window);
        drawScene = () =>
        {
            if (scene.Draw(Screen.Width, Screen.Height, canvas, mayDraft: !isReadBack, drawnArea))
                drawnArea = null;
        };
        drawWidgets = () => widgets.Draw(Screen.Width, Screen.Height, canvas, drawnArea);
        pump = new EventPump(window);
        pump.CloseRequested += FrameLoop.Quit;
        pump.Exposed += FrameLoop.RequestRedraw;
        pump.MinimizedChanged += FrameLoop.SetPaused;
    }

    public long DrawnFrames { get; private set; }

    /// <summary>How many of the drawn frames were drawn only in part.</summary>
    public long PartlyDrawnFrames { get; private set; }

    /// <summary>How often the 3D picture of the screen was drawn rather than reused.</summary>
    public int PicturesDrawn => scene.PicturesDrawn;

    /// <summary>
    /// Called in a drawn frame between the 3D picture and the widgets, with the framebuffer that the frame is composed
    /// on bound: what it reads there is the 3D picture alone.
    /// </summary>
    public event Action? SceneDrawn;

    /// <summary>Called after a drawn frame has been handed to the display.</summary>
    public event Action? Shown;

    /// <summary>How long the last frame took, without the wait for the next.</summary>
    public TimeSpan LastFrameTime { get; private set; }

    /// <summary>Runs until the application quits or the user closes the window.</summary>
    public void Run() => RunUntil(static () => FrameLoop.QuitRequested);

    public void RunUntil(Func<bool> isOver)
    {
        while (!isOver())
        {
            RunFrame();
            WaitForNextFrame();
        }
    }

    /// <summary>Draws things as they stand and reads them back, without showing them.</summary>
    public PixelBuffer Capture(bool withWidgets = true)
    {
        isReadBack = true;
        drawnArea = null;
        canvas = scene.WindowCanvas(Screen.Width, Screen.Height);
        Log.Guard(drawScene);
        if (withWidgets)
            Log.Guard(drawWidgets);
        var pixels = Graphics.Device.ReadScreen();
        // Where the canvas is the window's own framebuffer, a swap may follow before the next frame is drawn, as after
        // a read at the end of a frame: it shows the widgets too.
        if (!withWidgets && canvas == 0)
            Log.Guard(drawWidgets);
        // Without its widgets the canvas is no frame that a part could be drawn over: the next frame draws all of it.
        pictureIsStale |= !withWidgets;
        return pixels;
    }

    public void Dispose()
    {
        widgets.Dispose();
        scene.Dispose();
        services.Dispose();
    }

    private void RunFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var elapsed = Stopwatch.GetElapsedTime(frameStart, now);
        frameStart = now;
        if (!isEarly)
            regularFrameStart = now;

        pump.Poll();
        UserInput.BeginFrame();
        Log.Guard(WidgetInput.Update);
        FrameLoop.Update(elapsed.TotalSeconds);

        pictureIsStale |= FrameLoop.TakeRedrawRequest();
        if (FrameLoop.TakeRedrawArea() is { } area)
            staleArea = staleArea?.Including(area) ?? area;
        // A frame brought forward is drawn only if a routine waits to read it back, as a photo does: it would read
        // the frame before, with what this one hid still in it.
        var readsBack = Routine.AnyWaitsForEndOfFrame;
        var draws = (pictureIsStale || staleArea is not null) && (!isEarly || readsBack) && (IsSeen || readsBack);
        var whole = draws && Draw();
        FrameLoop.FinishFrame();
        if (draws)
        {
            window.Swap();
            Shown?.Invoke();
        }
        services.Apply();

        // An animation that draws a small part of the window lets it slow down to the idle rate.
        if (whole || UserInput.Events.Count > 0 || FrameLoop.HasPostedWork)
            lastActivity = Clock.RealTime;
        LastFrameTime = Stopwatch.GetElapsedTime(frameStart);
    }

    private bool IsSeen => window.IsVisible && !FrameLoop.IsPaused;

    /// <summary>Returns whether the whole window was drawn.</summary>
    private bool Draw()
    {
        DrawnFrames++;
        isReadBack = Routine.AnyWaitsForEndOfFrame;
        drawnArea = pictureIsStale || isReadBack ? null : PixelsOf(staleArea!.Value);
        (pictureIsStale, staleArea) = (false, null);
        canvas = scene.WindowCanvas(Screen.Width, Screen.Height);
        Log.Guard(drawScene);
        Log.Guard(SceneDrawn);
        Log.Guard(drawWidgets);
        scene.Present();
        if (drawnArea is not null)
            PartlyDrawnFrames++;
        return drawnArea is null;
    }

    private static (int X, int Y, int Right, int Top) PixelsOf(Rect area) =>
        (
            Math.Clamp((int)MathF.Floor(area.X) - AreaMargin, 0, Screen.Width),
            Math.Clamp((int)MathF.Floor(area.Y) - AreaMargin, 0, Screen.Height),
            Math.Clamp((int)MathF.Ceiling(area.Right) + AreaMargin, 0, Screen.Width),
            Math.Clamp((int)MathF.Ceiling(area.Top) + AreaMargin, 0, Screen.Height)
        );

    // Input, and work that another thread posts such as what follows a download, run at once in a frame of their own,
    // which is drawn only when a frame is due or read back: so a chain of requests does not wait a frame at each step, and an idle
    // window answers its first input as soon as a busy one.
    private void WaitForNextFrame()
    {
        var rate = Screen.TargetFrameRate > 0 ? Screen.TargetFrameRate : window.RefreshRate;
        if (Clock.RealTime - lastActivity > SecondsUntilIdle)
            rate = MathF.Min(rate, IdleFrameRate);

        // Rounded down, so that a swap that waits for the display is not made to miss it.
        var due = TimeSpan.FromMilliseconds((int)(1000 / rate)) - Stopwatch.GetElapsedTime(regularFrameStart);
        // An off-screen window gets no input from the system, whose wait there would only poll.
        isEarly =
            due > TimeSpan.Zero
            && (
                window.IsOffScreen
                    ? FrameLoop.WaitForNextFrame(due)
                    : FrameLoop.WaitForNextFrame(due, EventPump.Wait, EventPump.Wake)
            );
    }
}
