/*
 * Measures a LegacyTask of 1,000 empty steps, in frames and in milliseconds, and the cost of one
 * signal raised through SignalMediator. Each method first sets up the static state that it relies
 * on: a dispatcher for the tasks, a module, a lifecycle and a subscriber for the signals.
 */
using Koravel.Core.Lifecycles;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;

namespace Koravel.Bench;

internal static class CoreFigures
{
    [Measures("core")]
    private static IEnumerable<Figure> Tasks()
    {
        ThreadDispatcher.Implementation = new SceneObject().Add<EngineThreadDispatcher>();
        // Set anew by each run and read afterwards, so the figure is the last run's count.
        var frames = 0;
        var time = Measure.Median(() =>
        {
            var task = new LegacyTask();
            for (var i = 0; i < 1000; i++)
                task += () => { };
            task.Execute();
            for (frames = 0; !task.HasFinished; frames++)
                FrameLoop.Step();
        });
        yield return new Figure("Task of 1,000 synchronous steps", frames, 1, "frames");
        yield return Figure.Milliseconds("Task of 1,000 synchronous steps, built and run", time, 16);
    }

    [Measures("core")]
    private static IEnumerable<Figure> Signals()
    {
        const int signals = 1000;

        new SceneObject().Add<EmptyModule>();
        AppLifecycle.PushNewLifecycle(execute: true);
        SignalMediator.Subscribe(new Listener());
        var milliseconds = Measure.Median(() =>
        {
            for (var i = 0; i < signals; i++)
                SignalMediator.Koravel_RulerSignal(true);
        });
        // Milliseconds for all signals become microseconds for one: 2 ms over 1,000 signals is 2
        // µs each.
        yield return new Figure("Signal to the active module and a listener", milliseconds * 1000 / signals, 5, "µs");
    }

    private sealed class Listener
    {
        public bool ShowsRulers { get; private set; }

        public void Koravel_RulerSignal(bool isEnabled) => ShowsRulers = isEnabled;
    }
}
