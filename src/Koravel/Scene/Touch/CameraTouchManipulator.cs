/*
 * Turns one-finger drags and pinches into calls on the orbit, which holds the camera's transform
 * from OnSubscribe to OnUnsubscribe. Both gestures pass through TravelOf, which returns null when
 * the camera must stay put; subclasses replace Zoom alone.
 */
using System.Numerics;
using Koravel.Engine.Input;
using Koravel.Engine.Rendering;
using Koravel.Scene.Cameras;

namespace Koravel.Scene.Touch;

/// <summary>Orbits and zooms the camera while no product is selected.</summary>
public class CameraTouchManipulator(Camera camera, OrbitTransform orbitTransform, ISceneContext scene) : ITouchEvents
{
    public bool Paused { get; set; }
    public float PanGestureFactor { get; init; } = 1;

    protected Camera Cam => camera;

    public void OnSubscribe() => orbitTransform.TransformToControl = camera.Transform;

    /// <summary>
    /// If two handlers share an orbit, the old one must unsubscribe before the new one subscribes,
    /// or this null wipes out the new camera.
    /// </summary>
    public void OnUnsubscribe() => orbitTransform.TransformToControl = null;

    public void OnPanGesture(PanGesture gesture, GestureStateChange change)
    {
        if (change.State == GestureState.Changed && gesture.ActiveTouches == 1 && TravelOf(gesture) is { } travel)
            orbitTransform.Rotate(travel.X * PanGestureFactor, travel.Y * PanGestureFactor);
    }

    public void OnScaleGesture(PinchGesture gesture, GestureStateChange change)
    {
        // The scale gives only the direction, the travel the amount: a scale of 0.9 with a travel
        // of (0.03, 0.04) calls Zoom(true, 0.05).
        if (
            change.State is GestureState.Began or GestureState.Changed or GestureState.Ended
            && TravelOf(gesture) is { } travel
        )
            Zoom(closesIn: gesture.LocalDeltaScale < 1, travel.Length());
    }

    /// <param name="closesIn">Whether the fingers came closer, which shows more of the scene.</param>
    /// <param name="magnitude">In fractions of the screen.</param>
    protected virtual void Zoom(bool closesIn, float magnitude) => orbitTransform.Zoom(closesIn, magnitude);

    private Vector2? TravelOf(Gesture gesture)
    {
        // A NaN in either coordinate makes the sum NaN, so one test covers both.
        var travel = gesture.NormalizedScreenPosition - gesture.PreviousNormalizedScreenPosition;
        return scene.AnyProductSelected() || float.IsNaN(travel.X + travel.Y) ? null : travel;
    }
}
