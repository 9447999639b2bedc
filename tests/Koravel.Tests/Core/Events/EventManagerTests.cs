/*
 * Drives EventManager with simulated frames of 100 seconds to check when it reports an idle user,
 * and feeds it symbols to check when a state machine gives up. The idle tests count reports
 * against the frames stepped. The state machine is handed no symbol directly: it takes them from
 * EventManager once it has been constructed.
 */
using System.Numerics;
using Koravel.Core.Events;
using Koravel.Core.StateMachines;
using Koravel.Engine.Input;
using Koravel.Testing;

namespace Koravel.Tests.Core.Events;

public sealed class EventManagerTests : SteppedTest
{
    [Fact]
    public void An_idle_user_is_reported_once_in_each_idle_period()
    {
        var reports = 0;
        EventManager.Instance.OnNoInteractionEvent += () => reports++;

        Step(frames: 3, secondsEach: 100);
        Assert.Equal(0, reports);
        // The report falls within these nine frames and is not repeated in the rest of them.
        Step(frames: 9, secondsEach: 100);
        Assert.Equal(1, reports);

        // Input opens a new idle period, and 300 seconds of it are enough for the second report.
        EventManager.Instance.InvokeInputEvent();
        Step(frames: 3, secondsEach: 100);
        Assert.Equal(2, reports);
    }

    [Fact]
    public void A_finger_resting_on_the_screen_when_the_wait_is_up_starts_it_again()
    {
        var reports = 0;
        EventManager.Instance.OnNoInteractionEvent += () => reports++;
        Step(frames: 3, secondsEach: 100);

        UserInput.Post(new PointerEvent(PointerPhase.Down, Vector2.Zero, Id: 1));
        Step(secondsEach: 100);
        UserInput.Post(new PointerEvent(PointerPhase.Up, Vector2.Zero, Id: 1));
        // The wait counts anew from the frame with the finger down: two more frames, 200 seconds,
        // stay silent and the third reports.
        Step(frames: 2, secondsEach: 100);
        Assert.Equal(0, reports);

        Step(secondsEach: 100);
        Assert.Equal(1, reports);
    }

    [Theory]
    [InlineData(false, true, "failed")]
    [InlineData(true, true, "accepted accepted")]
    [InlineData(false, false, "accepted accepted")]
    public void A_state_machine_stops_at_a_stray_symbol_only_if_it_may_fail_and_is_heard(
        bool dontFail,
        bool heard,
        string expected
    )
    {
        List<string> trace = [];
        State start = new("start"),
            goal = new("goal", isAccepting: true);
        start.AddTransition("go", goal);
        goal.AnyState = goal;
        goal.OnAcceptEvent += () => trace.Add("accepted");
        var machine = new FiniteStateMachine(start, dontFail);
        if (heard)
            machine.OnFSMFailedEvent += () => trace.Add("failed");

        // If it may fail and is heard, the machine ends at stray and the other two symbols do
        // nothing. Otherwise stray is passed over, go reaches goal, and anything leads from goal
        // back to itself through AnyState, which accepts a second time.
        foreach (var symbol in new[] { "stray", "go", "anything" })
            EventManager.Instance.InvokeFSMSymbolGeneratedEvent(symbol);

        Assert.Equal(expected, string.Join(' ', trace));
    }
}
