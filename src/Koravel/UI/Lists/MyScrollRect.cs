using Koravel.Engine.Widgets;

namespace Koravel.UI.Lists;

/// <summary>The scroll view of a list. It knows its ends, and keeps its place while the list is rebuilt.</summary>
public sealed class MyScrollRect : ScrollView
{
    private const float EndTolerance = 1;

    private float? prevNormalizedPosition;

    public bool HasEndBeenReached => ContentBounds.Y >= Viewport.LocalRect.Y - EndTolerance;

    public bool HasTopBeenReached => ContentBounds.Top < Viewport.LocalRect.Top + EndTolerance;

    /// <summary>From 0 at the start to 1 at the end, counting the rows that a recycling list has not built.</summary>
    public float Progress
    {
        get => FullRange > 0 ? (Unbuilt.Before + Offset) / FullRange : 0;
        set => ScrollBy(value * FullRange - Unbuilt.Before - Offset);
    }

    private float FullRange => Unbuilt.Before + Range + Unbuilt.After;

    /// <summary>A place that has not been restored yet is kept: the emptied list has none worth remembering.</summary>
    public void RememberPosition() => prevNormalizedPosition ??= Progress;

    /// <summary>Takes effect once this view is shown and has its content.</summary>
    public void TakePositionFrom(MyScrollRect other)
    {
        prevNormalizedPosition = other.prevNormalizedPosition ?? other.Progress;
        other.prevNormalizedPosition = null;
    }

    public void RestorePosition()
    {
        if (prevNormalizedPosition is not { } position)
            return;
        prevNormalizedPosition = null;
        Progress = position;
    }

    protected override void LateFrame()
    {
        // A list knows better when its items are in place.
        if (prevNormalizedPosition is not null && SceneObject.Get<IScrollableList>() is null)
            RestorePosition();
        base.LateFrame();
    }
}
