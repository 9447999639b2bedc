using Koravel.Engine.Scenes;
using Koravel.UI.Windows;

namespace Koravel.UI.Tutorials;

/// <summary>The overlay of a hint. It shows for as long as it exists.</summary>
public sealed class TutorialFSWindow : FullscreenWindow
{
    public event Action? TutorialCloseEvent;

    /// <summary>The hint is to go unseen, and its chain to wait for a later visit.</summary>
    public event Action? TutorialWithdrawEvent;

    public ITutorialAnimator? TutorialAnimator => SceneObject.Get<ITutorialAnimator>();

    public void HideTutorial()
    {
        StopFollowingRotations();
        TutorialCloseEvent?.Invoke();
    }

    public void WithdrawTutorial()
    {
        StopFollowingRotations();
        TutorialWithdrawEvent?.Invoke();
    }

    protected override void WhenCreated()
    {
        base.WhenCreated();
        Show();
    }
}
