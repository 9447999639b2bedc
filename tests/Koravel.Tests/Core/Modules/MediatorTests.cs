/*
 * Checks two ways of calling modules by method name: commands, which wait until a module that
 * accepts them is loaded, and signals, which go at once to the active module and the subscribed
 * listeners. The receiving methods may be private; those for commands carry an attribute. Order is
 * the point of the delivery tests, so they compare a trace to which controllers, modules and
 * listeners write. ListController passes each search to a delegate, so a test decides whether it
 * is recorded, loads another module or fails.
 */
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;

namespace Koravel.Tests.Core.Modules;

public sealed class MediatorTests : ModuleTest
{
    private readonly List<string> trace = [];

    [Fact]
    public void Commands_wait_for_a_fresh_load_that_accepts_them_and_arrive_once_in_order()
    {
        var controller = new ListController(trace.Add);
        Register(new Probe("list", trace) { OwnController = controller });
        Register(new Probe("other", []));
        CommandMediator.SearchText("sofa");
        // This module takes no searches, so the command stays pending.
        Module.LoadModule("other");
        CommandMediator.SelectedCategory(5);
        CommandMediator.SearchText("bed");
        Module.LoadModule("list");
        // Commands arrive before the module's own load, in the order in which they were sent.
        Assert.Equal(["sofa", "bed", "load list"], trace);
        Assert.Equal(5, controller.Category);

        Module.LoadModule("other");
        CommandMediator.SearchText("lamp");
        trace.Clear();
        // Going back restores the list and is no fresh load: lamp stays pending until LoadModule
        // below, while Category is back at its default of -1.
        Module.LoadPreviousModule();
        Assert.Equal(-1, controller.Category);
        Module.LoadModule("list");

        Assert.Equal(["restore list 1", "leave list", "lamp", "load list"], trace);
    }

    [Fact]
    public void A_command_that_loads_another_module_is_not_seen_again_and_cuts_the_first_load_short()
    {
        Register(new Probe("first", trace) { OwnController = new ListController(_ => Module.LoadModule("second")) });
        Register(new Probe("second", trace) { OwnController = new ListController(trace.Add) });
        CommandMediator.SearchText("sofa");

        Module.LoadModule("first");

        // The search was used up by the first module, so the second gets none although it accepts
        // searches. No load of first is traced, because control had moved on before that module's
        // own load was reached.
        Assert.Equal(["leave first", "load second"], trace);
    }

    [Fact]
    public void After_an_error_only_the_commands_not_yet_run_stay_pending()
    {
        var fussy = new ListController(text => Assert.NotEqual("bad", text));
        Register(new Probe("fussy", []) { OwnController = fussy });
        Register(new Probe("list", []) { OwnController = new ListController(trace.Add) });
        foreach (var text in new[] { "done", "bad", "third", "fourth" })
            CommandMediator.SearchText(text);

        Assert.ThrowsAny<Exception>(() => Module.LoadModule("fussy"));
        CommandMediator.SearchText("fifth");
        Module.LoadModule("list");

        // The command done had run, and bad was dropped with its error. The two behind it kept
        // their place ahead of fifth.
        Assert.Equal(["third", "fourth", "fifth"], trace);
    }

    [Fact]
    public void A_signal_reaches_the_most_derived_handler_then_the_listeners_and_waits_for_them()
    {
        var screen = Register(new SpecialScreen(trace));
        Module.LoadModule(screen);
        SignalMediator.onSignalExecuted += trace.Add;
        // A listener without a method for the signal is simply passed over.
        SignalMediator.Subscribe(new object());
        SignalMediator.Subscribe(new Listener(trace));

        var reset = SignalMediator.Koravel_ResetSignal();
        SignalMediator.Koravel_RulerSignal(true);
        // The special handler is still waiting for the next frame. The listener has been called
        // all the same, as trace has it before the ruler signal; only the returned task waits.
        Assert.False(reset.IsCompleted);
        Finish(reset);

        Assert.Equal(["Koravel_ResetSignal", "special", "listener", "Koravel_RulerSignal", "ruler True"], trace);
    }

    [Fact]
    public void Every_receiver_in_the_application_has_the_signature_of_its_sender()
    {
        RuntimeCodeValidator.Validate();
        Assert.Empty(TakeLogged(LogLevel.Error));

        // The test assembly holds MistakenListener, which takes an int where the sender passes a
        // bool.
        Assert.False(RuntimeCodeValidator.Validate(typeof(Listener).Assembly));
        Assert.Contains(TakeLogged(LogLevel.Error), entry => entry.Message.Contains("Koravel_RulerSignal(Int32)"));
    }

    private sealed class ListController(Action<string> onSearch) : ModuleController
    {
        [ModuleDefaultVariableValue(-1)]
        public int? Category { get; private set; }

        [InputCommand]
        private void SelectedCategory(int? categoryID) => Category = categoryID;

        [InputCommand]
        private void SearchText(string text) => onSearch(text);
    }

    private class PlainScreen(List<string> trace) : Probe("screen", [])
    {
        protected List<string> Trace => trace;

        public void Koravel_ResetSignal() => trace.Add("plain");

        protected void Koravel_RulerSignal(bool isEnabled) => trace.Add($"ruler {isEnabled}");
    }

    private sealed class SpecialScreen(List<string> trace) : PlainScreen(trace)
    {
        /// <summary>
        /// Hides the public method of the base. The mediator must take this one alone although it
        /// is private, so plain does not appear in the trace.
        /// </summary>
        private new async Task Koravel_ResetSignal()
        {
            Trace.Add("special");
            await FrameLoop.NextFrame();
        }
    }

    private sealed class Listener(List<string> trace)
    {
        private void Koravel_ResetSignal() => trace.Add("listener");
    }

    /// <summary>
    /// No test creates it; the validator finds it by going through the assembly.
    /// </summary>
    private sealed class MistakenListener
    {
        [Signal]
        private void Koravel_RulerSignal(int isEnabled) { }
    }
}
