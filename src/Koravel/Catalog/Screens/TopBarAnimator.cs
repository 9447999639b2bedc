using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;

namespace Koravel.Catalog.Screens;

/// <summary>On the object of a scroll view: folds the bar above it away while it is dragged up, and out when down.</summary>
public sealed class TopBarAnimator(LayoutRect topPanel, LayoutRect viewPort) : Component, IDragHandler
{
    /// <summary>In design units.</summary>
    public const float MaxSearchBarHeight = 100;

    private const float AnimationTime = 0.5f;
    private const float ThresholdInPixels = 10;

    private Tween? animation;
    private DragDirection dragDirection = DragDirection.None;
    private float? previousPointerYPosition;

    private enum DragDirection
    {
        Up,
        Down,
        None,
    }

    private static float FullHeight => Theme.Scaled(MaxSearchBarHeight);

    private float Height
    {
        get => topPanel.SizeDelta.Y;
        set
        {
            topPanel.SizeDelta = topPanel.SizeDelta with { Y = MathF.Round(value) };
            viewPort.OffsetMax = new Vector2(0, -Height);
        }
    }

    // A list that fits once the bar is gone no longer scrolls, and the bar must still come back.
    bool IDragHandler.AcceptsDrag(Pointer pointer) => Height < FullHeight;

    void IDragHandler.Dragged(Pointer pointer)
    {
        var y = pointer.Position.Y;
        var moved = y - (previousPointerYPosition ??= y);
        if (Math.Abs(moved) <= ThresholdInPixels)
            return;
        previousPointerYPosition = y;

        var direction = moved > 0 ? DragDirection.Up : DragDirection.Down;
        if (direction == dragDirection)
            return;
        dragDirection = direction;
        animation?.Kill();
        animation = Tween
            .To(() => Height, height => Height = height, direction == DragDirection.Up ? 0 : FullHeight, AnimationTime)
            .For(this);
    }

    void IDragHandler.DragEnded(Pointer pointer) =>
        (dragDirection, previousPointerYPosition) = (DragDirection.None, null);

    protected override void WhenEnabled() => Height = FullHeight;

    protected override void WhenDisabled() => animation?.Kill();
}
