using System.Diagnostics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Input;
using Koravel.Engine.Logging;
using Koravel.Engine.Rendering;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;

namespace Koravel.Engine.Windowing;

/// <summary>
/// Runs the frames of a window: input, update, the 3D scene, the widgets, the end of the frame, the swap. Frames tick
/// while the window is idle or hidden, but one is drawn only when something has changed.
/// </summary>
public sealed class WindowLoop : IDisposable
{
    private const double SecondsUntilIdle = 2;
    private const float IdleFrameRate = 30;

    private readonly GlWindow window;
    private readonly EventPump pump;
    private readonly SystemServices services;
    private readonly SceneRenderer scene = new(GlWindow.GetProcAddress);
    private readonly GlWidgetSurface widgets = new(GlWindow.GetProcAddress);
    private readonly Action drawScene;
    private readonly Action drawWidgets;
    private long frameStart = Stopwatch.GetTimestamp();
    private double lastActivity;
    private bool pictureIsStale = true;
    private bool isReadBack;

    /// <summary>Makes the calling thread the main thread.</summary>
    public WindowLoop(GlWindow window)
    {
        FrameLoop.Install();
        this.window = window;
        services = new SystemServices(window);
        drawScene = () => scene.Draw(Screen.Width, Screen.Height, framebuffer: 0, mayDraft: !isReadBack);
        drawWidgets = () => widgets.Draw(Screen.Width, Screen.Height, framebuffer: 0);
        pump = new EventPump(window);
        pump.CloseRequested += FrameLoop.Quit;
        pump.Exposed += FrameLoop.RequestRedraw;
        pump.MinimizedChanged += FrameLoop.SetPaused;
    }

    public long DrawnFrames { get; private set; }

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
        Paint(withWidgets);
        return Graphics.Device.ReadScreen();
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

        pump.Poll();
        UserInput.BeginFrame();
        Log.Guard(WidgetInput.Update);
        FrameLoop.Update(elapsed.TotalSeconds);

        pictureIsStale |= FrameLoop.TakeRedrawRequest();
        var draws = pictureIsStale && (IsSeen || Routine.AnyWaitsForEndOfFrame);
        if (draws)
            Draw();
        FrameLoop.FinishFrame();
        if (draws)
            window.Swap();
        services.Apply();

        if (draws || UserInput.Events.Count > 0 || FrameLoop.HasPostedWork)
            lastActivity = Clock.RealTime;
        LastFrameTime = Stopwatch.GetElapsedTime(frameStart);
    }

    private bool IsSeen => window.IsVisible && !FrameLoop.IsPaused;

    private void Draw()
    {
        pictureIsStale = false;
        DrawnFrames++;
        isReadBack = Routine.AnyWaitsForEndOfFrame;
        Paint(withWidgets: true);
    }

    // A failure in one layer is logged, and the other is still shown.
    private void Paint(bool withWidgets)
    {
        Log.Guard(drawScene);
        if (withWidgets)
            Log.Guard(drawWidgets);
    }

    private void WaitForNextFrame()
    {
        var rate = Screen.TargetFrameRate > 0 ? Screen.TargetFrameRate : window.RefreshRate;
        if (Clock.RealTime - lastActivity > SecondsUntilIdle)
            rate = MathF.Min(rate, IdleFrameRate);

        // Rounded down, so that a swap that waits for the display is not made to miss it.
        var milliseconds = (int)(1000 / rate - LastFrameTime.TotalMilliseconds);
        if (milliseconds > 0)
            Thread.Sleep(milliseconds);
    }
}
