using Koravel.Engine.Scenes;
using Koravel.UI.Windows;

namespace Koravel.UI.Tutorials;

/// <summary>The overlay of a hint. It shows for as long as it exists.</summary>
public sealed class TutorialFSWindow : FullscreenWindow
{
    public event Action? TutorialCloseEvent;

    public ITutorialAnimator? TutorialAnimator => SceneObject.Get<ITutorialAnimator>();

    public void HideTutorial()
    {
        StopFollowingRotations();
        TutorialCloseEvent?.Invoke();
    }

    protected override void WhenCreated()
    {
        base.WhenCreated();
        Show();
    }
}
