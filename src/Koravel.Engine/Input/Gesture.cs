using System.Numerics;
using Koravel.Engine.Windowing;

namespace Koravel.Engine.Input;

public enum GestureState
{
    Possible,
    Began,
    Changed,
    Ended,
    Cancelled,
    Failed,
}

public readonly record struct GestureStateChange(GestureState State, GestureState PreviousState);

/// <summary>
/// The latest update of a gesture. The recogniser reuses the object, so a handler copies what it wants to keep.
/// </summary>
public abstract class Gesture
{
    public GestureState State { get; set; }

    /// <summary>The centre of the fingers, in pixels.</summary>
    public Vector2 ScreenPosition { get; set; }

    public Vector2 PreviousScreenPosition { get; set; }

    /// <summary>The centre of the fingers, in fractions of the screen.</summary>
    public Vector2 NormalizedScreenPosition => ScreenPosition / Screen.Size;

    public Vector2 PreviousNormalizedScreenPosition => PreviousScreenPosition / Screen.Size;

    /// <summary>How many fingers take part. The mouse counts as the fingers that it stands in for.</summary>
    public int ActiveTouches { get; set; } = 1;

    internal bool IsUnderWay => State is GestureState.Began or GestureState.Changed;
}

public sealed class TapGesture : Gesture;

public sealed class PanGesture : Gesture;

public sealed class PinchGesture : Gesture
{
    /// <summary>The factor by which the fingers' distance grew in this update: below 1 when they came closer.</summary>
    public float LocalDeltaScale { get; set; } = 1;
}

public sealed class RotateGesture : Gesture
{
    /// <summary>Degrees turned in this update, positive counter-clockwise.</summary>
    public float DeltaRotation { get; set; }
}
