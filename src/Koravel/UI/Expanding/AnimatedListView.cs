using System.Collections;
using System.Numerics;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Expanding;

public enum ExpandingDirection
{
    UPWARD_LEFT = 0,
    UPWARD_RIGHT = 1,
    DOWNWARD_LEFT = 2,
    DOWNWARD_RIGHT = 3,
    LEFT = 4,
    RIGHT = 5,
}

/// <summary>Folds its items out of one corner of its own rectangle, and back in.</summary>
public sealed class AnimatedListView(ExpandingDirection expandingDirection) : ExpandingList
{
    public float Spacing { get; init; } = 5;

    /// <summary>In canvas units per second.</summary>
    public float AnimationSpeed { get; init; } = 800;

    private (Vector2 Pivot, Vector2 Way) Fold =>
        expandingDirection switch
        {
            ExpandingDirection.UPWARD_LEFT => (new(1, 1), Vector2.UnitY),
            ExpandingDirection.UPWARD_RIGHT => (new(0, 1), Vector2.UnitY),
            ExpandingDirection.DOWNWARD_LEFT => (new(1, 0), -Vector2.UnitY),
            ExpandingDirection.DOWNWARD_RIGHT => (new(0, 0), -Vector2.UnitY),
            ExpandingDirection.LEFT => (new(0, 1), -Vector2.UnitX),
            _ => (new(1, 1), Vector2.UnitX),
        };

    public override void ChangeDisplayedHiddenState()
    {
        if (CurrentState == ListState.DISPLAYED)
            HideList();
        else
            DisplayList();
    }

    public void DisplayList()
    {
        StopAllRoutines();
        CurrentState = ListState.DISPLAYED;
        foreach (var (index, element) in Elements.Index())
            StartRoutine(FoldOut(LayoutRect.Of(element), index + 1));
    }

    public void HideList()
    {
        StopAllRoutines();
        CurrentState = ListState.HIDDEN;
        var farthest = Elements.LastOrDefault()?.Transform.LocalPosition ?? default;
        foreach (var element in Elements)
            StartRoutine(FoldIn(LayoutRect.Of(element), farthest));
    }

    public void HideListIfDisplayed()
    {
        if (CurrentState == ListState.DISPLAYED)
            HideList();
    }

    protected override void WhenStarted()
    {
        var corner = Rect.OffsetMin;
        Rect.Pivot = Fold.Pivot;
        Rect.SetOffsets(corner, corner + Rect.SizeDelta);
        base.WhenStarted();
    }

    protected override void Prepare(LayoutRect item)
    {
        item.Pivot = Fold.Pivot;
        item.SceneObject.SetActive(false);
    }

    private IEnumerator FoldOut(LayoutRect item, int place)
    {
        item.SceneObject.SetActive(true);
        yield return Wait.EndOfFrame;
        yield return Move(item, new Vector3(Fold.Way * (item.Size + new Vector2(Spacing)) * place, 0));
    }

    // An item waits until the farthest one has come back to it, so that all arrive together.
    private IEnumerator FoldIn(LayoutRect item, Vector3 farthest)
    {
        yield return Wait.Seconds(SecondsFor(farthest - item.LocalPosition));
        yield return Move(item, Vector3.Zero);
        item.SceneObject.SetActive(false);
    }

    private IEnumerator Move(LayoutRect item, Vector3 target)
    {
        var start = item.LocalPosition;
        var duration = SecondsFor(target - start);
        for (var elapsed = 0f; elapsed < duration; elapsed += Clock.DeltaTime)
        {
            item.LocalPosition = Vector3.Lerp(start, target, elapsed / duration);
            yield return Wait.EndOfFrame;
        }
        item.LocalPosition = target;
    }

    private float SecondsFor(Vector3 travel) => Math.Abs(Vector2.Dot(travel.AsVector2(), Fold.Way)) / AnimationSpeed;
}
