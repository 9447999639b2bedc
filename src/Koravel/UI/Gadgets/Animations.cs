using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Gadgets;

/// <summary>Swells and shrinks its object for ever, gently at both ends.</summary>
public sealed class FrameAnimator(float endScale = 1.1f) : Component
{
    private Swelling? swelling;

    protected override void WhenStarted() => swelling = new Swelling(Transform, endScale, Ease.InOutQuad);

    protected override void WhenDestroyed() => swelling?.Stop();
}

/// <summary>Swells its object for a second and shrinks it for another, for ever.</summary>
public sealed class PulsingRectTransform(float maxScale) : Component
{
    private Swelling? swelling;

    protected override void WhenCreated() => swelling = new Swelling(Transform, maxScale, easing: null);

    protected override void WhenDestroyed() => swelling?.Stop();
}

/// <summary>
/// Scales a widget to a size and back, a second each way, for ever. Its outline moves in steps of under a pixel, and
/// each step draws the widget's part of the window alone, so that a hint left waiting with one costs next to nothing.
/// </summary>
internal sealed class Swelling
{
    private const float SwellSeconds = 1;

    // As far as the outline of a widget may move before it is drawn again: finer steps would be frames that nobody
    // can tell apart.
    private const float StepPixels = 0.6f;

    private readonly Transform transform;
    private readonly float rest;
    private readonly float swollen;
    private readonly Easing? easing;
    private Tween? swell;
    private float scale;
    private float shownScale;

    public Swelling(Transform transform, float swollen, Easing? easing)
    {
        this.transform = transform;
        this.swollen = swollen;
        this.easing = easing;
        rest = scale = shownScale = transform.LocalScale.X;
        SwellTo(swollen);
    }

    public void Stop() => swell?.Kill();

    private void SwellTo(float target)
    {
        var next = Tween.To(() => scale, value => Show(value, atEnd: false), target, SwellSeconds).For(transform);
        if (easing is not null)
            next.Eased(easing);
        swell = next.OnComplete(() =>
        {
            Show(target, atEnd: true);
            SwellTo(target == swollen ? rest : swollen);
        });
    }

    private void Show(float value, bool atEnd)
    {
        scale = value;
        if (!atEnd && MathF.Abs(value - shownScale) * HalfSizeInPixels() < StepPixels)
            return;
        shownScale = value;
        OwnAreaRedraw.Change(transform, () => transform.LocalScale = new Vector3(value));
    }

    // The widget's half width or height at its own scale of 1, on the screen.
    private float HalfSizeInPixels()
    {
        if (transform is not LayoutRect rect || shownScale <= 0)
            return float.PositiveInfinity;
        var bounds = rect.ScreenBounds;
        return MathF.Max(bounds.Width, bounds.Height) / 2 / shownScale;
    }
}

/// <summary>Changes of a widget that ask to draw again only the part of the window that it covers before and after.</summary>
internal static class OwnAreaRedraw
{
    // For the antialiased edge of what the widget draws.
    private const float EdgePixels = 4;

    public static void Change(Transform transform, Action change)
    {
        // A widget that is not shown covers nothing: as with any other change of it, nothing is drawn again.
        if (transform is not LayoutRect rect || transform.SceneObject?.ActiveInHierarchy != true)
        {
            change();
            return;
        }
        using (FrameLoop.RedrawOnly(Reach(rect)))
            change();
        FrameLoop.RequestRedraw(Reach(rect));
    }

    private static Rect Reach(LayoutRect rect)
    {
        var bounds = rect.ScreenBounds;
        return new Rect(
            bounds.X - EdgePixels,
            bounds.Y - EdgePixels,
            bounds.Width + 2 * EdgePixels,
            bounds.Height + 2 * EdgePixels
        );
    }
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
