using System.Diagnostics;
using System.Runtime.CompilerServices;
using Koravel.Engine.Input;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Xunit.Sdk;
using Xunit.v3;

// The scene, the clock and much of the application are static.
[assembly: Parallelization(Mode = ParallelMode.None)]

namespace Koravel.Testing;

/// <summary>
/// A test on an empty scene whose frames and clock it steps by hand. Such a test is synchronous: it starts work and
/// hands the task to <see cref="Finish"/>. A logged exception fails it unless it is taken with <see cref="TakeLogged"/>.
/// </summary>
public abstract class SteppedTest : IDisposable
{
    protected const double FrameSeconds = 1.0 / 60;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly SynchronizationContext? runnerContext = SynchronizationContext.Current;
    private readonly List<LogEntry> logged = [];
    private readonly Lazy<DirectoryInfo> folder = new(() => Directory.CreateTempSubdirectory("koravel-test-"));

    protected SteppedTest()
    {
        FrameLoop.Reset();
        FrameLoop.Install();
        Screen.Reset();
        Device.Reset();
        UserInput.Reset();
        WidgetInput.Reset();
        Clock.Calendar = new SteppedCalendar();
        Log.Written += Record;
    }

    /// <summary>An empty folder that is deleted after the test.</summary>
    protected string Folder => folder.Value.FullName;

    protected IReadOnlyList<LogEntry> Logged
    {
        get
        {
            lock (logged)
                return [.. logged];
        }
    }

    public virtual void Dispose()
    {
        FrameLoop.Reset();
        Log.Written -= Record;
        SynchronizationContext.SetSynchronizationContext(runnerContext);
        if (folder.IsValueCreated && Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);

        if (TakeLogged(LogLevel.Exception) is [var first, ..])
            Assert.Fail($"An exception was logged: {first.Exception}");
    }

    protected static void Step(int frames = 1, double secondsEach = FrameSeconds)
    {
        FrameLoop.Install();
        for (var i = 0; i < frames; i++)
        {
            UserInput.BeginFrame();
            WidgetInput.Update();
            FrameLoop.Step(secondsEach);
        }
    }

    protected static void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds));

    /// <summary>
    /// Steps until the condition holds. The first seconds of the clock pass at once; after them it keeps pace with
    /// real time, so that a worker thread or a server is not timed out by a clock that races ahead.
    /// </summary>
    /// <param name="freeFrames">
    /// The frames that pass at once: none where the condition waits for a server under a time-out of the frame clock,
    /// which would otherwise run out before a busy machine answers.
    /// </param>
    protected static void StepUntil(
        Func<bool> condition,
        int freeFrames = 120,
        [CallerArgumentExpression(nameof(condition))] string text = ""
    )
    {
        var watch = Stopwatch.StartNew();
        for (var frame = 0; !condition(); frame++)
        {
            Assert.True(watch.Elapsed < Patience, $"Never became true: {text}");
            if (frame < freeFrames)
                Step();
            else
                Step(secondsEach: YieldToOtherThreads().TotalSeconds);
        }
    }

    /// <summary>Steps until the task ends, and throws what it threw.</summary>
    protected static void Finish(Task task)
    {
        StepUntil(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <inheritdoc cref="Finish(Task)"/>
    protected static T Finish<T>(Task<T> task)
    {
        Finish((Task)task);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Removes the entries of one level from the log and returns them.</summary>
    protected List<LogEntry> TakeLogged(LogLevel level)
    {
        lock (logged)
        {
            var taken = logged.FindAll(entry => entry.Level == level);
            logged.RemoveAll(entry => entry.Level == level);
            return taken;
        }
    }

    private static TimeSpan YieldToOtherThreads()
    {
        var start = Stopwatch.GetTimestamp();
        SpinWait.SpinUntil(() => FrameLoop.HasPostedWork, millisecondsTimeout: 1);
        return Stopwatch.GetElapsedTime(start);
    }

    private void Record(LogEntry entry)
    {
        lock (logged)
            logged.Add(entry);
    }

    private sealed class SteppedCalendar : TimeProvider
    {
        private static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Start.AddSeconds(Clock.RealTime);
    }
}
