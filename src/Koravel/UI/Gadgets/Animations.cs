using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;

namespace Koravel.UI.Gadgets;

/// <summary>Swells and shrinks its object for ever, gently at both ends.</summary>
public sealed class FrameAnimator(float endScale = 1.1f) : Component
{
    protected override void WhenStarted() =>
        Transform.ScaleTo(endScale, seconds: 1).Eased(Ease.InOutQuad).Looping(backAndForth: true);
}

/// <summary>Swells its object for a second and shrinks it for another, for ever.</summary>
public sealed class PulsingRectTransform(float maxScale) : Component
{
    protected override void WhenCreated() =>
        Tween
            .Sequence()
            .Append(Transform.ScaleTo(maxScale, seconds: 1))
            .Append(Transform.ScaleTo(1, seconds: 1))
            .Looping()
            .For(this);
}

/// <param name="speed">Degrees per second, anticlockwise.</param>
public sealed class Rotator(float speed) : Component
{
    protected override void Frame() =>
        Transform.EulerAngles = new Vector3(0, 0, Transform.EulerAngles.Z + speed * Clock.DeltaTime);
}

/// <param name="time">The seconds that one clockwise turn takes.</param>
public sealed class ZAxis360Rotator(float time = 2) : Component
{
    public static readonly Vector3 FinalRotation = new(0, 0, -360);

    protected override void WhenCreated()
    {
        Transform.LocalRotation = Quaternion.Identity;
        Tween
            .To(() => Vector3.Zero, angles => Transform.LocalEulerAngles = angles, FinalRotation, time)
            .Eased(Ease.Linear)
            .Looping()
            .For(this);
    }
}

/// <summary>Passes the end of an animation on to whoever waits for it.</summary>
public sealed class AnimationEventController : Component
{
    public event Action? OnAnimationEndEvent;

    public void OnAnimationEnd() => OnAnimationEndEvent?.Invoke();
}
