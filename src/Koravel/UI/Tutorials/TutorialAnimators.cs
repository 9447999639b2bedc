/*
 * Scales a hint's panels in and out and reports when they are gone. Tutorial.Hide subscribes to
 * TutorialHideAnimationFinished before it calls PlayHideAnimation; the end of a shrink raises that
 * callback, and Hide then runs again to remove the window.
 */
using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.UI.Gadgets;

namespace Koravel.UI.Tutorials;

public interface ITutorialAnimator
{
    Action? TutorialHideAnimationFinished { get; set; }

    void PlayShowAnimation();
    void PlayHideAnimation();
    void AnimationCompleted();
}

/// <summary>Animates the hint whose window is on the same object.</summary>
public abstract class TutorialAnimator : Component, ITutorialAnimator
{
    public Action? TutorialHideAnimationFinished { get; set; }

    public abstract void PlayShowAnimation();

    public abstract void PlayHideAnimation();

    public virtual void AnimationCompleted() => TutorialHideAnimationFinished?.Invoke();

    protected static void Grow(Transform panel, float seconds)
    {
        panel.LocalScale = Vector3.Zero;
        panel.ScaleTo(1, seconds).Eased(Ease.InOutQuad);
    }

    /// <summary>
    /// A hide can begin while Grow still runs, so older tweens are killed first, or both would
    /// drive the scale. The shrink starts from the scale reached so far.
    /// </summary>
    protected void Shrink(Transform panel, float seconds)
    {
        Tween.KillAll(panel);
        panel.ScaleTo(0, seconds).Eased(Ease.InOutQuad).OnComplete(AnimationCompleted);
    }
}

/// <summary>Scales one panel in and out.</summary>
public sealed class CategoryModuleSearchBarTutorialAnimator(
    LayoutRect tutorialPanelRectTransform,
    float animationTime = 1
) : TutorialAnimator
{
    public override void PlayShowAnimation() => Grow(tutorialPanelRectTransform, animationTime);

    public override void PlayHideAnimation() => Shrink(tutorialPanelRectTransform, animationTime);
}

/// <summary>Scales those of its panels in and out that are active.</summary>
public sealed class TextPopupScaleAnimator(LayoutRect[] popupRectTransforms, float animationTime = 0.15f)
    : TutorialAnimator
{
    /// <summary>
    /// Evaluated anew for each animation, so showing and hiding may cover different panels.
    /// </summary>
    private IEnumerable<LayoutRect> ActivePanels =>
        popupRectTransforms.Where(panel => panel.SceneObject.ActiveInHierarchy);

    public override void PlayShowAnimation()
    {
        foreach (var panel in ActivePanels)
            Grow(panel, animationTime);
    }

    /// <summary>
    /// Each panel reports its own end. With two panels the callback comes twice, and Tutorial.Hide
    /// ignores a call once its window is gone.
    /// </summary>
    public override void PlayHideAnimation()
    {
        foreach (var panel in ActivePanels)
            Shrink(panel, animationTime);
    }
}
