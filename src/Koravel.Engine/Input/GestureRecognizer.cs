/*
 * Turns a frame's pointer and wheel events into gesture events. Track keeps a Contact for a
 * pressed pointer and stores where it is; ReportMovement compares that with the position last
 * reported and raises the difference as pinch, rotate and pan. Press and Lift call it before they
 * change the list of contacts, and Frame once more after its events. Begin, Raise and End lead the
 * reused gesture objects from Began through Changed to an ending and back to Possible.
 */
using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Windowing;

namespace Koravel.Engine.Input;

/// <summary>
/// Recognises pan, pinch, rotate, tap and double tap anywhere on the screen. With a mouse a left drag pans, the wheel
/// pinches, and a drag with Shift, Control or Alt rotates.
/// </summary>
public sealed class GestureRecognizer : Component
{
    // Distances are in points, so that they feel the same on every display.
    private const float DragThreshold = 6;
    private const float DoubleTapReach = 24;
    private const float DegreesPerPoint = 1;

    private const double LongestTapSeconds = 0.8;
    private const double DoubleTapSeconds = 0.4;
    private const float ScalePerNotch = 1.1f;

    // A zoom takes its size from how far the pinch's centre travels, so a notch moves it by this much of the screen.
    private const float TravelPerNotch = 0.03f;

    /// <summary>
    /// In order of pressing: the first two set the span for pinch and rotate, further ones count
    /// for the centre but not the span.
    /// </summary>
    private readonly List<Contact> contacts = [];
    private readonly PanGesture pan = new();
    private readonly PinchGesture pinch = new();
    private readonly RotateGesture rotate = new();
    private readonly TapGesture tap = new();

    private bool isDragging;
    private bool mouseRotates;
    private bool? isSecondClick;
    private double? tapBeganAt;
    private (double Time, Vector2 Position)? lastTap;

    public event Action<PanGesture, GestureStateChange>? Panned;

    public event Action<PinchGesture, GestureStateChange>? Pinched;

    public event Action<RotateGesture, GestureStateChange>? Rotated;

    /// <summary>Raised at once for every tap, also for both of a double tap.</summary>
    public event Action<TapGesture>? Tapped;

    public event Action<TapGesture>? DoubleTapped;

    /// <summary>
    /// Says where no gesture may start. A drag that began on a slider then stays the slider's when it strays off it.
    /// </summary>
    public Func<Vector2, bool>? IsCoveredAt { get; set; }

    protected override void Frame()
    {
        var events = UserInput.Events;
        for (var i = 0; i < events.Count && IsActiveAndEnabled; i++)
        {
            if (events[i] is PointerEvent pointer)
                Track(pointer);
            else if (events[i] is WheelEvent wheel)
                PinchByWheel(wheel);
        }
        ReportMovement();
    }

    protected override void WhenDisabled()
    {
        // Emptied without Lift, so no tap comes of it, and later moves or releases of these
        // pointers find no contact.
        contacts.Clear();
        Finish(GestureState.Cancelled);
    }

    private void Track(PointerEvent pointer)
    {
        // The mouse has one id for all its buttons, so without this check releasing the right one
        // would end a left drag.
        if (pointer is { Phase: PointerPhase.Down or PointerPhase.Up, Button: not PointerButton.Left })
            return;
        if (pointer.Phase == PointerPhase.Down)
        {
            Press(pointer);
            return;
        }
        if (ContactOf(pointer.Id) is not { } contact)
            return;
        contact.Position = pointer.Position;
        if (pointer.Phase != PointerPhase.Move)
            Lift(contact, pointer.Phase == PointerPhase.Up ? GestureState.Ended : GestureState.Cancelled);
    }

    private Contact? ContactOf(int id)
    {
        foreach (var contact in contacts)
        {
            if (contact.Id == id)
                return contact;
        }
        return null;
    }

    private void Press(PointerEvent pointer)
    {
        if (ContactOf(pointer.Id) is { } stale)
            Lift(stale, GestureState.Cancelled);
        if (IsCoveredAt?.Invoke(pointer.Position) == true)
            return;

        // Reported while the old fingers alone make up the centre: in a drag, 10 pixels of one
        // finger would otherwise count as 5 once a second has joined.
        ReportMovement();
        // Null once another finger is down, which makes the comparison in Lift false: only a
        // single finger can tap.
        tapBeganAt = contacts.Count == 0 ? Clock.RealTime : null;
        mouseRotates = !pointer.IsTouch && pointer.Modifiers != KeyModifiers.None;
        isSecondClick = pointer.IsTouch ? null : pointer.Clicks % 2 == 0;
        contacts.Add(new Contact(pointer.Id, pointer.Position));
    }

    private void Lift(Contact contact, GestureState ending)
    {
        ReportMovement();
        contacts.Remove(contact);
        // From two fingers to one, pinch and rotate end while the pan goes on with the finger that
        // is left.
        if (contacts.Count == 1)
            FinishTwoFingerGestures(ending);
        if (contacts.Count > 0)
            return;

        // Decided before Finish clears isDragging. A press of 0.5 seconds that drifted 5 points is
        // a tap, one that drifted 7 is not.
        var wasTap = ending == GestureState.Ended && !isDragging && Clock.RealTime - tapBeganAt <= LongestTapSeconds;
        Finish(ending);
        if (wasTap)
            Tap(contact.Position);
    }

    private void Tap(Vector2 position)
    {
        // The system counts mouse clicks, at the speed that the user has chosen.
        var isDouble =
            lastTap is var (time, place)
            && (isSecondClick ?? Clock.RealTime - time <= DoubleTapSeconds)
            && Vector2.Distance(place, position) <= DoubleTapReach * Screen.Density;
        // Forgotten after a double tap, so a third quick tap counts as a first one and only the
        // fourth makes another double.
        lastTap = isDouble ? null : (Clock.RealTime, position);

        tap.State = GestureState.Ended;
        tap.ScreenPosition = tap.PreviousScreenPosition = position;
        Tapped?.Invoke(tap);
        if (isDouble)
            DoubleTapped?.Invoke(tap);
    }

    /// <summary>Reports in one update all that the fingers did since the last one.</summary>
    private void ReportMovement()
    {
        Vector2 from = default,
            to = default;
        var farthest = 0f;
        foreach (var contact in contacts)
        {
            from += contact.Reported / contacts.Count;
            to += contact.Position / contacts.Count;
            farthest = MathF.Max(farthest, Vector2.Distance(contact.Reported, contact.Position));
        }
        // Small drift is held back, not lost. At a density of 2 the threshold is 12 pixels: 10
        // stay unreported, and at 13 the first update covers all 13. From then on any movement
        // counts until the last finger is up.
        if (farthest <= (isDragging ? 0 : DragThreshold * Screen.Density))
            return;

        isDragging = true;
        var touches = contacts.Count;
        var (spanBefore, span) =
            touches < 2
                ? default
                : (contacts[1].Reported - contacts[0].Reported, contacts[1].Position - contacts[0].Position);
        foreach (var contact in contacts)
            contact.Reported = contact.Position;

        if (mouseRotates)
        {
            // Only the horizontal way counts: 60 pixels to the right at a density of 2 turn by 30
            // degrees.
            Rotate(from, to, (to.X - from.X) / Screen.Density * DegreesPerPoint);
            return;
        }
        // A zero span, two fingers on one spot, has no direction and would make the scale a
        // division by zero.
        if (spanBefore != default && span != default)
        {
            Pinch(from, to, span.Length() / spanBefore.Length());
            Rotate(from, to, DegreesBetween(spanBefore, span));
        }
        pan.ActiveTouches = touches;
        Begin(pan, Panned, from);
        Raise(pan, Panned, GestureState.Changed, from, to);
    }

    private void PinchByWheel(WheelEvent wheel)
    {
        var notches = wheel.Delta.Y;
        // The fingers use the same pinch object, so the wheel must not end a pinch of theirs.
        if (notches == 0 || pinch.IsUnderWay || IsCoveredAt?.Invoke(wheel.Position) == true)
            return;
        // Two notches on a screen 1000 pixels high travel 60 pixels up to the mouse and scale by
        // 1.1 × 1.1 = 1.21; negative notches shrink and travel down.
        var travel = new Vector2(0, notches * TravelPerNotch * Screen.Height);
        Pinch(wheel.Position - travel, wheel.Position, MathF.Pow(ScalePerNotch, notches));
        End(pinch, Pinched, GestureState.Ended);
    }

    private void Pinch(Vector2 from, Vector2 to, float scale)
    {
        pinch.ActiveTouches = 2;
        Begin(pinch, Pinched, from);
        // Set after Began and reset after Changed, so that the handlers of Began and of the ending
        // read 1.
        pinch.LocalDeltaScale = scale;
        Raise(pinch, Pinched, GestureState.Changed, from, to);
        pinch.LocalDeltaScale = 1;
    }

    private void Rotate(Vector2 from, Vector2 to, float degrees)
    {
        rotate.ActiveTouches = 2;
        Begin(rotate, Rotated, from);
        rotate.DeltaRotation = degrees;
        Raise(rotate, Rotated, GestureState.Changed, from, to);
        rotate.DeltaRotation = 0;
    }

    private void Finish(GestureState ending)
    {
        isDragging = false;
        FinishTwoFingerGestures(ending);
        End(pan, Panned, ending);
    }

    private void FinishTwoFingerGestures(GestureState ending)
    {
        End(pinch, Pinched, ending);
        End(rotate, Rotated, ending);
    }

    private static void Begin<T>(T gesture, Action<T, GestureStateChange>? handlers, Vector2 at)
        where T : Gesture
    {
        if (!gesture.IsUnderWay)
            Raise(gesture, handlers, GestureState.Began, at, at);
    }

    private static void End<T>(T gesture, Action<T, GestureStateChange>? handlers, GestureState ending)
        where T : Gesture
    {
        if (gesture.IsUnderWay)
            Raise(gesture, handlers, ending, gesture.ScreenPosition, gesture.ScreenPosition);
        // No event tells of this step; it makes the next Began name Possible as the state before.
        gesture.State = GestureState.Possible;
    }

    private static void Raise<T>(
        T gesture,
        Action<T, GestureStateChange>? handlers,
        GestureState state,
        Vector2 from,
        Vector2 to
    )
        where T : Gesture
    {
        var change = new GestureStateChange(state, gesture.State);
        (gesture.State, gesture.PreviousScreenPosition, gesture.ScreenPosition) = (state, from, to);
        handlers?.Invoke(gesture, change);
    }

    /// <summary>
    /// The cross product gives the sign and the dot product tells acute from obtuse, so the result
    /// lies within ±180: from (1, 0) to (0, 1) they are 1 and 0, thus +90.
    /// </summary>
    private static float DegreesBetween(Vector2 from, Vector2 to) =>
        float.RadiansToDegrees(MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)));

    private sealed class Contact(int id, Vector2 position)
    {
        public int Id => id;
        public Vector2 Position { get; set; } = position;

        /// <summary>Where the handlers last heard of it.</summary>
        public Vector2 Reported { get; set; } = position;
    }
}
