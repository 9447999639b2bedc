using System.Collections;
using System.Numerics;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.UI.Gadgets;

namespace Koravel.Core.Behaviours;

/// <summary>Switches on the direct children of its object when it wakes.</summary>
public sealed class ChildActivator : Component
{
    public void ActivateAllChildren()
    {
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.SetActive(true);
    }

    protected override void WhenCreated() => ActivateAllChildren();
}

/// <summary>A shield against touches, which stays hidden until something activates it.</summary>
public sealed class TouchLocker : Component
{
    protected override void WhenCreated() => SceneObject.SetActive(false);
}

/// <summary>
/// Rocks a tutorial's hand from side to side for as long as it exists. It turns in steps that move the tip of the hand
/// by less than a pixel, and each step draws the hand's part of the window alone, so that a hint left waiting costs
/// next to nothing.
/// </summary>
public sealed class MoveAroundTutorialController(Transform handImage) : Component
{
    private const float SwingDegrees = 20;
    private const float SwingSeconds = 2;

    // What turns is a round emblem, whose outline looks the same at any angle; the hand drawn on it reaches about half
    // way to its edge, some 12 pixels from the middle at the usual scale, where a step moves it by about 0.6 of a
    // pixel. Each step is a frame, and finer ones would be frames that nobody can tell apart.
    private const float StepDegrees = 3;

    private Tween? rocking;
    private float angle;
    private float shownAngle;

    protected override void WhenCreated() => SwingTo(SwingDegrees);

    protected override void WhenDestroyed() => rocking?.Kill();

    private void SwingTo(float degrees) =>
        rocking = Tween
            .To(() => angle, Turn, degrees, SwingSeconds)
            .OnComplete(() =>
            {
                Turn(degrees, atEnd: true);
                SwingTo(-degrees);
            });

    private void Turn(float degrees) => Turn(degrees, atEnd: false);

    private void Turn(float degrees, bool atEnd)
    {
        angle = degrees;
        if (!atEnd && MathF.Abs(degrees - shownAngle) < StepDegrees)
            return;
        shownAngle = degrees;
        var rotation = Rotations.Euler(0, 0, degrees);
        OwnAreaRedraw.Change(handImage, () => handImage.LocalRotation = rotation);
    }
}

/// <summary>A change of perspective that takes one frame and leaves the camera where it is.</summary>
public sealed class PerspectiveSwitcher : Component
{
    public IEnumerator ChangeTo(Vector3 destPos, Quaternion destRot)
    {
        Log.Info("1");
        yield return null;
    }
}
