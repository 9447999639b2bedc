/*
 * Plays pointer and wheel events to a GestureRecognizer and checks which gestures it reports. The
 * constructor subscribes once for each test: taps and pans are written to one list, so that their
 * order shows, while turns, pinches and pan distances add up in fields. A test plays its input,
 * then compares the list and the fields; pinches and turns leave no entry in the list.
 */
using System.Numerics;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Testing;
using static Koravel.Engine.Input.PointerPhase;

namespace Koravel.Engine.Tests.Input;

public class GestureRecognizerTests : SteppedTest
{
    private readonly GestureRecognizer gestures = new();
    private readonly List<string> seen = [];
    private Vector2 panned;
    /// <summary>
    /// Starts at one because each pinch multiplies it.
    /// </summary>
    private float scale = 1;
    private float zoom;
    private float degrees;

    public GestureRecognizerTests()
    {
        new SceneObject().Add(gestures);
        gestures.Tapped += _ => seen.Add("tap");
        gestures.DoubleTapped += _ => seen.Add("double tap");
        gestures.Rotated += (turn, _) => degrees += turn.DeltaRotation;
        gestures.Panned += (pan, change) =>
        {
            seen.Add($"{change.State} {pan.ActiveTouches}");
            panned += pan.ScreenPosition - pan.PreviousScreenPosition;
        };
        gestures.Pinched += (pinch, _) =>
        {
            scale *= pinch.LocalDeltaScale;
            zoom += Vector2.Distance(pinch.NormalizedScreenPosition, pinch.PreviousNormalizedScreenPosition);
        };
    }

    [Fact]
    public void A_drag_pans_by_its_whole_length_and_is_no_tap()
    {
        // The steps of 3, 17 and 30 add up to 50, so the first small one must count too.
        Play(Mouse(Down, 100), Mouse(Move, 103), Mouse(Move, 120), Mouse(Up, 150));

        Assert.Equal(["Began 1", "Changed 1", "Changed 1", "Ended 1"], seen);
        Assert.Equal(new Vector2(50, 0), panned);
    }

    /// <summary>
    /// The second finger lands 2 units from where the first lifted, or 198 in the last case. A
    /// double tap comes after the second tap and does not replace it.
    /// </summary>
    [Theory]
    [InlineData(0.1, 104, "tap,tap,double tap")]
    [InlineData(0.6, 104, "tap,tap")]
    [InlineData(0.1, 300, "tap,tap")]
    public void Two_taps_close_in_time_and_place_are_a_double_tap(double pause, float x, string expected)
    {
        Play(Finger(0, Down, 100), Finger(0, Up, 102));
        StepSeconds(pause);
        Play(Finger(0, Down, x), Finger(0, Up, x));

        Assert.Equal(expected.Split(','), seen);
    }

    [Fact]
    public void Two_fingers_pinch_and_rotate_and_the_one_that_stays_does_not_jump()
    {
        // Finger 1 goes from 100 units right of finger 0 to 200 units above it: twice the
        // distance, and a quarter turn counted as positive.
        Play(Finger(0, Down, 100), Finger(1, Down, 200), Finger(1, Move, 100, y: 300));
        Assert.Equal((2, 90), (scale, degrees));
        Assert.Equal(["Began 2", "Changed 2"], seen);

        // Lifting finger 1 shifts the midpoint from (100, 200) to (100, 100). That jump must not
        // count as panning, only the ten units of finger 0.
        panned = default;
        Play(Finger(1, Up, 100, y: 300), Finger(0, Move, 110), Finger(0, Up, 110));
        Assert.Equal(new Vector2(10, 0), panned);
        Assert.DoesNotContain("tap", seen);
    }

    [Theory]
    [InlineData(2, 1.21f)]
    [InlineData(-2, 0.83f)]
    public void The_wheel_pinches_with_a_moving_centre(float notches, float expectedScale)
    {
        Play(new WheelEvent(new(400, 400), new(0, notches)));

        // Two notches fit a factor of 1.1 each: 1.1² is 1.21, and its inverse 0.83. The centre's
        // path is a sum of distances, so it is the same both ways.
        Assert.Equal(expectedScale, scale, 0.01f);
        Assert.Equal(0.06f, zoom, 0.001f);
    }

    [Fact]
    public void A_drag_with_a_modifier_rotates_instead_of_panning()
    {
        // Only the press carries Shift, so the choice between turning and panning holds until
        // release.
        Play(Mouse(Down, 100) with { Modifiers = KeyModifiers.Shift }, Mouse(Move, 140), Mouse(Up, 140));

        Assert.Equal(40, degrees);
        Assert.Empty(seen);
    }

    [Fact]
    public void Nothing_starts_on_a_covered_place_or_with_another_button()
    {
        gestures.IsCoveredAt = position => position.X < 200;

        // The place of the press decides: this drag leaves the covered area and still starts
        // nothing.
        Play(Mouse(Down, 100), Mouse(Move, 400), Mouse(Up, 400), new WheelEvent(new(100, 100), Vector2.UnitY));
        Play(Mouse(Down, 400) with { Button = PointerButton.Right }, Mouse(Move, 500));

        Assert.Empty(seen);
        Assert.Equal(1, scale);
    }

    [Fact]
    public void Switching_off_in_a_handler_cancels_the_drag_for_good()
    {
        Play(Mouse(Down, 100), Mouse(Move, 200));
        // Subscribed after the first move, so the move to 250 switches it off. Using &= keeps the
        // Cancelled call from switching it on again, and enabling it while the button is held does
        // not revive the drag.
        gestures.Panned += (_, change) => gestures.Enabled &= change.State != GestureState.Changed;
        Play(Mouse(Move, 250));
        gestures.Enabled = true;
        Play(Mouse(Move, 300), Mouse(Up, 300));

        Assert.Equal(["Began 1", "Changed 1", "Changed 1", "Cancelled 1"], seen);
    }

    private static PointerEvent Mouse(PointerPhase phase, float x) => new(phase, new(x, 100));

    private static PointerEvent Finger(int id, PointerPhase phase, float x, float y = 100) => new(phase, new(x, y), id);

    private static void Play(params InputEvent[] oneEachFrame)
    {
        // Each input gets a frame of its own, so it is handled before the next is posted.
        foreach (var input in oneEachFrame)
        {
            UserInput.Post(input);
            Step();
        }
    }
}
