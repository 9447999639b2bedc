using System.Collections;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Gadgets;

/// <summary>Fades each of its sprites in and out in turn, for as long as it is active.</summary>
public sealed class ChangeableImage(Image imageUI, float singleStageTime, params Sprite[] stages) : Component
{
    /// <summary>-1 while stopped.</summary>
    public int CurrentStageIndex { get; private set; } = -1;

    public void Stop()
    {
        CurrentStageIndex = -1;
        StopAllRoutines();
        imageUI.Sprite = null;
        SceneObject.SetActive(false);
    }

    protected override void WhenStarted()
    {
        SceneObject.SetActive(true);
        imageUI.FadeAlpha(0, seconds: 0);
        if (stages.Length > 0 && IsActiveAndEnabled)
            StartRoutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        var half = singleStageTime / 2;
        while (true)
        {
            CurrentStageIndex = (CurrentStageIndex + 1) % stages.Length;
            imageUI.Sprite = stages[CurrentStageIndex];
            imageUI.FadeAlpha(1, half);
            yield return Wait.Seconds(half);
            imageUI.FadeAlpha(0, half);
            yield return Wait.Seconds(half);
        }
    }
}
