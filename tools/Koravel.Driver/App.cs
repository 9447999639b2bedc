using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Koravel.Backend.Http;
using Koravel.Desktop;
using Koravel.Engine.Input;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Koravel.Server.Testing;

namespace Koravel.Driver;

/// <summary>
/// The user in a journey. The script runs on the program's main thread, between frames, and every action goes through
/// the system's event queue and returns once the screen has settled. Positions are pixels from the bottom left.
/// </summary>
public sealed class App
{
    private const int QuietFrames = 4;
    private const int DragSteps = 8;

    // A spinner never stops, so settling gives up without failing.
    private static readonly TimeSpan LongestSettling = TimeSpan.FromSeconds(2);

    private readonly WatchedLog log;
    private readonly HostEnd? host;
    private readonly SystemInput input;
    private readonly string screenshotFolder;

    internal App(DesktopProgram program, WatchedLog log, string screenshotFolder, HostEnd? host = null)
    {
        this.host = host;
        Program = program;
        this.log = log;
        this.screenshotFolder = screenshotFolder;
        input = new SystemInput(program.Window);
    }

    public DesktopProgram Program { get; }

    public RecordingBrowser Browser { get; } = new();

    /// <summary>The host program's end of the channel, when the journey was started with --host-bridge.</summary>
    public HostEnd Host => host ?? throw new JourneyException("The program was started without --host-bridge.");

    /// <summary>The controls of the sample server, which runs in the process unless the journey names another.</summary>
    public TestControls Server =>
        Program.Server?.Controls ?? throw new JourneyException("The program was started with --server.");

    public Stage Stage => new(Program.Loop);

    public string ProfileFolder => Program.Options.ProfileFolder;

    public IReadOnlyCollection<LogEntry> Logged => log.Entries;

    /// <summary>The logged errors that will fail the journey, or null while there are none.</summary>
    internal string? Complaint => log.Complaint;

    /// <summary>Whether a field has the focus and the window has asked for text.</summary>
    internal bool TakesText => input.TakesText;

    /// <summary>Whether the program has asked to end. Its frames go on until the script is over.</summary>
    public bool HasQuit => FrameLoop.QuitRequested;

    /// <summary>How long to wait for something to appear or come true.</summary>
    public TimeSpan Patience { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Lets logged errors that contain the text pass, earlier ones too.</summary>
    public void AllowError(string text) => log.Allow(text);

    public async Task Frames(int count)
    {
        for (var i = 0; i < count; i++)
            await FrameLoop.NextFrame();
    }

    public async Task Until(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        if (!await ComesTrue(condition, Patience))
            throw new JourneyException($"Waited {Patience.TotalSeconds} s in vain for {what}");
    }

    /// <summary>Waits until nothing is redrawn or fetched any more.</summary>
    public async Task Settle()
    {
        var (drawn, quiet) = (Program.Loop.DrawnFrames, 0);
        await Frames(2);
        await ComesTrue(IsQuiet, LongestSettling);

        bool IsQuiet()
        {
            quiet = drawn == Program.Loop.DrawnFrames && !WebRequest.AnyUnderWay ? quiet + 1 : 0;
            drawn = Program.Loop.DrawnFrames;
            return quiet >= QuietFrames;
        }
    }

    public Task Hover(Vector2 position)
    {
        input.MoveMouse(position);
        return Settle();
    }

    public Task Click(Vector2 position, PointerButton button = PointerButton.Left) => Click(position, button, times: 1);

    public Task DoubleClick(Vector2 position) => Click(position, PointerButton.Left, times: 2);

    /// <summary>Presses a button and keeps it down until <see cref="Release"/>.</summary>
    public Task Hold(Vector2 position, PointerButton button = PointerButton.Left)
    {
        input.MoveMouse(position);
        input.SetButton(button, down: true);
        return Frames(2);
    }

    /// <summary>Moves the mouse and waits for a single frame, where <see cref="Hover(Vector2)"/> lets the screen settle.</summary>
    public Task MoveTo(Vector2 position)
    {
        input.MoveMouse(position);
        return Frames(1);
    }

    public Task Release(PointerButton button = PointerButton.Left)
    {
        input.SetButton(button, down: false);
        return Settle();
    }

    public async Task Drag(
        Vector2 from,
        Vector2 to,
        KeyModifiers holding = default,
        PointerButton button = PointerButton.Left
    )
    {
        SystemInput.HoldModifiers(holding);
        await Hold(from, button);
        for (var step = 1f; step <= DragSteps; step++)
            await MoveTo(Vector2.Lerp(from, to, step / DragSteps));
        await Release(button);
        SystemInput.HoldModifiers(default);
    }

    /// <summary>Positive notches turn the wheel away from the user, which scrolls up or zooms in.</summary>
    public Task Wheel(Vector2 position, float notches)
    {
        input.MoveMouse(position);
        input.TurnWheel(notches);
        return Settle();
    }

    /// <summary>Puts fingers down together, slides each along its line, and lifts them.</summary>
    public async Task Touch(params (Vector2 From, Vector2 To)[] fingers)
    {
        await Send(PointerPhase.Down, 0);
        for (var step = 1f; step <= DragSteps && fingers.Any(finger => finger.From != finger.To); step++)
            await Send(PointerPhase.Move, step / DragSteps);
        await Send(PointerPhase.Up, 1);
        await Settle();

        Task Send(PointerPhase phase, float progress)
        {
            foreach (var (finger, (from, to)) in fingers.Index())
                SystemInput.Touch(phase, finger, Vector2.Lerp(from, to, progress));
            return Frames(1);
        }
    }

    public Task Press(Key key, KeyModifiers holding = default) => HoldKey(key, static () => true, holding);

    /// <summary>Keeps a key down until something has come true.</summary>
    public async Task HoldKey(Key key, Func<bool> until, KeyModifiers holding = default)
    {
        SystemInput.HoldModifiers(holding);
        SystemInput.SetKey(key, down: true);
        await Frames(1);
        await Until(until, $"the effect of holding {key}");
        SystemInput.SetKey(key, down: false);
        SystemInput.HoldModifiers(default);
        await Settle();
    }

    /// <summary>Types into the field that has the focus.</summary>
    public async Task Type(string text)
    {
        await Until(() => TakesText, "a field that takes text");
        using (SystemInput.EnterText(text))
            await Settle();
    }

    public Task Resize(int width, int height)
    {
        Program.Window.Resize(width, height);
        FrameLoop.RequestRedraw();
        return Settle();
    }

    public Task Minimize()
    {
        SystemInput.SetMinimized(true);
        return Settle();
    }

    public Task Restore()
    {
        SystemInput.SetMinimized(false);
        return Settle();
    }

    public Task CloseWindow()
    {
        SystemInput.Close();
        return Until(() => HasQuit);
    }

    /// <summary>All that the window shows.</summary>
    public Snapshot Capture() => new(Program.Loop.Capture());

    /// <summary>Saves the window as artifacts/journeys/FILE/NAME.png, FILE being the journey's, and returns the path.</summary>
    public string Screenshot(string name)
    {
        var path = Path.Combine(Directory.CreateDirectory(screenshotFolder).FullName, $"{name}.png");
        File.WriteAllBytes(path, Capture().Pixels.EncodePng(withAlpha: false));
        return path;
    }

    // All in one frame: a slow one between press and release would make a long press of it.
    private Task Click(Vector2 position, PointerButton button, int times)
    {
        input.MoveMouse(position);
        for (var click = 1; click <= times; click++)
        {
            input.SetButton(button, down: true, click);
            input.SetButton(button, down: false, click);
        }
        return Settle();
    }

    internal static async Task<bool> ComesTrue(Func<bool> condition, TimeSpan limit)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > limit)
                return false;
            await FrameLoop.NextFrame();
        }
        return true;
    }
}
