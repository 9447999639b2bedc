using Koravel.Engine.Input;

namespace Koravel.Scene.Touch;

/// <summary>Acts on the gestures that reach the 3D scene.</summary>
public interface ITouchEvents
{
    /// <summary>A paused handler misses gestures; they are not kept for it.</summary>
    bool Paused { get; set; }

    void OnDoubleTap(TapGesture gesture) { }
    void OnPanGesture(PanGesture gesture, GestureStateChange change) { }
    void OnRotateGesture(RotateGesture gesture, GestureStateChange change) { }
    void OnScaleGesture(PinchGesture gesture, GestureStateChange change) { }
    void OnSingleTap(TapGesture gesture) { }
    void OnSubscribe() { }
    void OnUnsubscribe() { }
}

public interface ITouchSubscriber
{
    void Subscribe(ITouchEvents handler);
    void Subscribe(IEnumerable<ITouchEvents>? handlers);
    void Unsubscribe(ITouchEvents handler);
    void Unsubscribe(IEnumerable<ITouchEvents>? handlers);
}
