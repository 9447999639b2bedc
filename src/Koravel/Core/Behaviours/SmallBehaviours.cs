using System.Collections;
using System.Numerics;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;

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

/// <summary>Rocks a tutorial's hand from side to side for as long as it exists.</summary>
public sealed class MoveAroundTutorialController(Transform handImage) : Component
{
    private const float SwingDegrees = 20;
    private const float SwingSeconds = 2;

    private Tween? rocking;

    protected override void WhenCreated() => SwingTo(SwingDegrees);

    protected override void WhenDestroyed() => rocking?.Kill();

    private void SwingTo(float degrees) =>
        rocking = Tween
            .To(
                () => handImage.LocalRotation,
                rotation => handImage.LocalRotation = rotation,
                Rotations.Euler(0, 0, degrees),
                SwingSeconds
            )
            .OnComplete(() => SwingTo(-degrees));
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
