using System.Numerics;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;

namespace Koravel.UI.Lists;

/// <summary>The scroll view of a list. It knows its ends, and keeps its place while the list is rebuilt.</summary>
public sealed class MyScrollRect : ScrollView
{
    private const float EndTolerance = 1;

    private float? prevNormalizedPosition;

    // By the time that a turn of the screen is announced, the content has already been reflowed for it.
    private float progressLastFrame;
    private Vector2 screenLastFrame = Screen.Size;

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
        prevNormalizedPosition = other.prevNormalizedPosition ?? other.progressLastFrame;
        other.prevNormalizedPosition = null;
    }

    public void RestorePosition()
    {
        if (prevNormalizedPosition is not { } position)
            return;
        prevNormalizedPosition = null;
        Progress = progressLastFrame = position;
    }

    protected override void LateFrame()
    {
        // A list knows better when its items are in place.
        if (prevNormalizedPosition is not null && SceneObject.Get<IScrollableList>() is null)
            RestorePosition();
        base.LateFrame();
        if (screenLastFrame == Screen.Size)
            progressLastFrame = Progress;
        screenLastFrame = Screen.Size;
    }
}
