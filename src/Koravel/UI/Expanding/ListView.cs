using System.Collections;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Expanding;

/// <summary>Shows its items one at a time, and hides them in the reverse order.</summary>
public sealed class ListView : ExpandingList
{
    /// <summary>Seconds between two items.</summary>
    public float ShowItemTime { get; init; }

    /// <inheritdoc cref="ShowItemTime"/>
    public float HideItemTime { get; init; }

    public override void ChangeDisplayedHiddenState()
    {
        var shows = CurrentState == ListState.HIDDEN;
        CurrentState = shows ? ListState.DISPLAYED : ListState.HIDDEN;
        StartRoutine(
            shows ? Switch(Elements, true, ShowItemTime) : Switch(Enumerable.Reverse(Elements), false, HideItemTime)
        );
    }

    protected override void Prepare(LayoutRect item) => item.SceneObject.SetActive(CurrentState == ListState.DISPLAYED);

    private static IEnumerator Switch(IEnumerable<SceneObject> items, bool active, float pause)
    {
        foreach (var item in items)
        {
            item.SetActive(active);
            yield return Wait.Seconds(pause);
        }
    }
}
