using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;

namespace Koravel.Catalog.Screens;

/// <summary>
/// On the object of a scroll view: folds the bar above it away while it is dragged up or wheeled down, and out again
/// the other way.
/// </summary>
public sealed class TopBarAnimator(LayoutRect topPanel, LayoutRect viewPort) : Component, IDragHandler, IWheelHandler
{
    /// <summary>In design units.</summary>
    public const float MaxSearchBarHeight = 100;

    private const float AnimationTime = 0.5f;
    private const float ThresholdInPixels = 10;

    private Tween? animation;
    private DragDirection dragDirection = DragDirection.None;

    // Where the bar is, or is going; a list that is come back to finds it as it was left.
    private float? foldingTo;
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
        Fold(direction);
    }

    void IDragHandler.DragEnded(Pointer pointer) =>
        (dragDirection, previousPointerYPosition) = (DragDirection.None, null);

    /// <summary>A turn away from the user scrolls back up, the way a drag downwards does.</summary>
    void IWheelHandler.WheelTurned(Vector2 notches)
    {
        if (notches.Y == 0)
            return;
        var direction = notches.Y < 0 ? DragDirection.Up : DragDirection.Down;
        if (HeightFor(direction) != (foldingTo ?? FullHeight))
            Fold(direction);
    }

    private float HeightFor(DragDirection direction) => direction == DragDirection.Up ? 0 : FullHeight;

    private void Fold(DragDirection direction)
    {
        animation?.Kill();
        var target = (foldingTo = HeightFor(direction)).Value;
        animation = Tween.To(() => Height, height => Height = height, target, AnimationTime).For(this);
    }

    /// <summary>Brings the bar out at once, for a list that starts at its top.</summary>
    public void Unfold()
    {
        animation?.Kill();
        foldingTo = null;
        Height = FullHeight;
    }

    protected override void WhenEnabled() => Height = foldingTo ?? FullHeight;

    protected override void WhenDisabled() => animation?.Kill();
}
