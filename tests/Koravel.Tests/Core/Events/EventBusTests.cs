/*
 * Pins down how EventBus runs handlers, reports their failures and lets them go. Handlers run in
 * the order of registration, so a tracing Handler registered after another one shows whether that
 * one stopped or delayed it. Trigger goes on past a task that is not finished, while TriggerAsync
 * awaits it. Handler and LateHandler take their behaviour from a delegate, and SlowHandler from a
 * task that the test completes.
 */
using Koravel.Core.Events;
using Koravel.Engine.Logging;
using Koravel.Testing;

namespace Koravel.Tests.Core.Events;

public sealed class EventBusTests : SteppedTest
{
    private readonly EventBus bus = new();
    private readonly List<string> trace = [];

    [Fact]
    public void Every_handler_runs_and_failures_come_afterwards_alone_or_together()
    {
        bus.RegisterHandler(new Handler(_ => throw new IOException()));
        bus.RegisterHandler(new Handler(trace.Add));
        Assert.Throws<IOException>(() => bus.Trigger("one"));

        bus.RegisterHandler(new Handler(_ => throw new FormatException()));
        // One failure is thrown as it is; two are wrapped together, in the order of registration.
        var both = Assert.Throws<AggregateException>(() => bus.Trigger("two"));

        Assert.Equal([typeof(IOException), typeof(FormatException)], both.InnerExceptions.Select(e => e.GetType()));
        Assert.Equal(["one", "two"], trace);
    }

    [Fact]
    public void Each_registration_is_undone_once_even_from_inside_a_trigger()
    {
        var handler = new Handler(trace.Add);
        IDisposable? leaving = null;
        // The lambda reads leaving only when triggered, by which time RegisterHandler has returned
        // and set it. It removes itself while the bus is going through its handlers, and the two
        // after it must still run.
        leaving = bus.RegisterHandler(new Handler(_ => leaving!.Dispose()));
        bus.RegisterHandler(handler);
        bus.RegisterHandler(handler);

        bus.Trigger("twice");
        // The handler was registered twice, so this takes away one registration and the next text
        // is traced once.
        bus.UnregisterHandler(handler);
        bus.Trigger("once");
        // Nothing here handles an int, and that is no error.
        bus.Trigger(5);

        Assert.Equal(["twice", "twice", "once"], trace);
        // The handler disposed of this registration during the first trigger; a second time is
        // refused.
        Assert.Throws<InvalidOperationException>(leaving.Dispose);
        Assert.Throws<InvalidOperationException>(() => bus.RegisterHandler(new TwoFacedHandler()));
    }

    [Fact]
    public void An_asynchronous_handler_holds_up_the_next()
    {
        var slow = new SlowHandler();
        bus.RegisterHandler(slow);
        bus.RegisterHandler(new Handler(trace.Add));

        var triggered = bus.TriggerAsync("news");
        Step();
        Assert.Empty(trace);
        // The tracer stands behind the slow handler, so it runs only once this task completes.
        slow.Done.SetResult();
        Finish(triggered);

        Assert.Equal(["news"], trace);
    }

    [Fact]
    public void Trigger_never_waits_for_a_handler_that_resumes_on_the_main_thread()
    {
        bus.RegisterHandler(
            new LateHandler(async text =>
            {
                await Task.Yield();
                trace.Add(text + " later");
                throw new IOException("after the frame");
            })
        );
        // This task has already failed when it is returned, so Trigger can throw its exception.
        // The handler above fails after Trigger has returned, and its exception is logged instead.
        bus.RegisterHandler(new LateHandler(_ => Task.FromException(new FormatException("at once"))));
        bus.RegisterHandler(new Handler(trace.Add));

        Assert.Throws<FormatException>(() => bus.Trigger("news"));
        Assert.Equal(["news"], trace);

        // The rest of the first handler needs the main thread, which the test itself occupies
        // until this step. Had Trigger blocked on it, neither could have gone on.
        Step();
        Assert.Equal(["news", "news later"], trace);
        Assert.IsType<IOException>(Assert.Single(TakeLogged(LogLevel.Exception)).Exception);
    }

    private sealed class Handler(Action<string> handle) : IEventHandler<string>
    {
        public void Handle(string text) => handle(text);
    }

    private class SlowHandler : IAsyncEventHandler<string>
    {
        public TaskCompletionSource Done { get; } = new();

        public Task HandleAsync(string text) => Done.Task;
    }

    /// <summary>
    /// Handles the same event both directly and asynchronously, which the bus refuses at
    /// registration.
    /// </summary>
    private sealed class TwoFacedHandler : SlowHandler, IEventHandler<string>
    {
        public void Handle(string text) { }
    }

    private sealed class LateHandler(Func<string, Task> handle) : IAsyncEventHandler<string>
    {
        public Task HandleAsync(string text) => handle(text);
    }
}
