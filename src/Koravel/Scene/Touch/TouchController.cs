using System.Collections.Immutable;
using System.Numerics;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.Scene.Touch;

/// <summary>
/// Hands the gestures that the interface does not cover to the subscribed handlers. A widget lets them through when
/// it is taken off <see cref="LayerMask.InterfaceLayer"/>.
/// </summary>
public sealed class TouchController : Component, ITouchSubscriber
{
    public const float MaxDeltaMovement = 1000;

    private readonly List<LayoutRect> hits = new(4);

    // Immutable, because a gesture may open another screen, which brings its own handlers.
    private ImmutableArray<ITouchEvents> eventSubscribers = [];

    /// <summary>The camera whose picture is being handled. Gestures are measured on the whole screen all the same.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>How far a drag has come on a plane. It fails near the horizon, where a pixel would be metres.</summary>
    public static bool TryCalculateDeltaMovementOnPlane(Plane3 plane, Ray ray, Ray previousRay, out Vector3 delta)
    {
        var isHit = plane.Raycast(ray, out var distance) & plane.Raycast(previousRay, out var previousDistance);
        var isNear = isHit && MathF.Max(distance, previousDistance) < MaxDeltaMovement;
        delta = isNear ? ray.PointAt(distance) - previousRay.PointAt(previousDistance) : default;
        return isNear;
    }

    public void SetCamera(Camera? camera) => Camera = camera;

    public void Subscribe(ITouchEvents handler)
    {
        handler.OnSubscribe();
        eventSubscribers = eventSubscribers.Add(handler);
    }

    public void Subscribe(IEnumerable<ITouchEvents>? handlers)
    {
        foreach (var handler in handlers ?? [])
            Subscribe(handler);
    }

    public void Unsubscribe(ITouchEvents handler)
    {
        handler.OnUnsubscribe();
        eventSubscribers = eventSubscribers.Remove(handler);
    }

    public void Unsubscribe(IEnumerable<ITouchEvents>? handlers)
    {
        foreach (var handler in handlers ?? [])
            Unsubscribe(handler);
    }

    protected override void WhenCreated()
    {
        var recognizer = SceneObject.Add(new GestureRecognizer { IsCoveredAt = IsCovered });
        recognizer.Panned += OnPanned;
        recognizer.Pinched += OnPinched;
        recognizer.Rotated += OnRotated;
        recognizer.Tapped += tap => Dispatch(tap, default, static (to, tap, _) => to.OnSingleTap(tap));
        recognizer.DoubleTapped += tap => Dispatch(tap, default, static (to, tap, _) => to.OnDoubleTap(tap));
    }

    private void OnPanned(PanGesture gesture, GestureStateChange change)
    {
        if (change.State == GestureState.Changed)
            Dispatch(gesture, change, static (to, pan, change) => to.OnPanGesture(pan, change));
    }

    private void OnPinched(PinchGesture gesture, GestureStateChange change)
    {
        if (change.State is GestureState.Began or GestureState.Changed or GestureState.Ended)
            Dispatch(gesture, change, static (to, pinch, change) => to.OnScaleGesture(pinch, change));
    }

    private void OnRotated(RotateGesture gesture, GestureStateChange change)
    {
        if (gesture.DeltaRotation != 0)
            Dispatch(gesture, change, static (to, rotate, change) => to.OnRotateGesture(rotate, change));
    }

    private void Dispatch<T>(T gesture, GestureStateChange change, Action<ITouchEvents, T, GestureStateChange> deliver)
        where T : Gesture
    {
        if (!Enabled || IsCovered(gesture.ScreenPosition))
            return;
        foreach (var subscriber in eventSubscribers)
        {
            if (!subscriber.Paused && eventSubscribers.Contains(subscriber))
                deliver(subscriber, gesture, change);
        }
    }

    private bool IsCovered(Vector2 point)
    {
        hits.Clear();
        WidgetInput.HitTestAll(point, hits);
        return hits.Exists(static hit => hit.SceneObject.Layer == LayerMask.InterfaceLayer);
    }
}
