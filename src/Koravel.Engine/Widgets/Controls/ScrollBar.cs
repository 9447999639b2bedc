/*
 * Draws a thumb for the place of a scroll view's content and turns presses and drags into ScrollBy
 * calls. It stores no position: the thumb is worked out from the view at each use, so it also
 * follows wheel and inertia. Distances run from the top or left, while local y grows upwards,
 * hence the changed signs for a vertical bar.
 */
using Koravel.Engine.Maths;
using SkiaSharp;

namespace Koravel.Engine.Widgets;

/// <summary>A thumb that shows and drags the position of a scroll view. It is gone while everything fits.</summary>
public sealed class ScrollBar(ScrollView view) : Visual, IPressHandler, IDragHandler, IHoverHandler
{
    const float ShortestThumb = 48;
    const float RestingAlpha = 0.55f;

    bool isHovered;

    public float Thickness { get; init; } = 6;

    int Along => (int)view.Axis;

    float Range => view.Range + view.Unbuilt.Before + view.Unbuilt.After;

    float Track => Rect.Size[Along];

    /// <summary>
    /// The viewport's share of the whole length. With track and viewport at 400, a range of 1200
    /// gives 100; one of 9600 would give 16 and is raised to 48.
    /// </summary>
    float Thumb =>
        Math.Min(
            Track,
            Math.Max(ShortestThumb, Track * view.Viewport.Size[Along] / (view.Viewport.Size[Along] + Range))
        );

    float ThumbStart => (Track - Thumb) * Scalar.Clamp01((view.Offset + view.Unbuilt.Before) / Range);

    void IHoverHandler.PointerEntered(Pointer pointer) => Repaint(ref isHovered, true);

    void IHoverHandler.PointerLeft(Pointer pointer) => Repaint(ref isHovered, false);

    void IPressHandler.PointerPressed(Pointer pointer)
    {
        var (point, box) = (Rect.ScreenToLocal(pointer.Position), Rect.LocalRect);
        var fromThumb = (view.Axis == Axis.Vertical ? box.Top - point.Y : point.X - box.X) - ThumbStart;
        // A press beside the thumb centres it on the pointer; one on the thumb moves nothing, so a
        // drag starts without a jump.
        if (fromThumb < 0 || fromThumb > Thumb)
            MoveThumb(fromThumb - Thumb / 2);
    }

    void IDragHandler.Dragged(Pointer pointer)
    {
        var delta = pointer.DeltaIn(Rect);
        MoveThumb(view.Axis == Axis.Vertical ? -delta.Y : delta.X);
    }

    protected override void LateFrame() => TakesHits = Range >= 1;

    protected override void Draw(PaintContext context, SKRect area, Color color)
    {
        if (Range < 1)
            return;
        var width = context.WholePixels(isHovered ? Thickness * 1.6f : Thickness);
        var thumb =
            view.Axis == Axis.Vertical
                ? SKRect.Create(area.MidX - width / 2, ThumbStart, width, Thumb)
                : SKRect.Create(ThumbStart, area.MidY - width / 2, Thumb, width);
        context.Canvas.DrawRoundRect(
            thumb,
            width / 2,
            width / 2,
            context.Fill(color.WithAlpha(color.A * (isHovered ? 1 : RestingAlpha)))
        );
    }

    void MoveThumb(float distance)
    {
        // The thumb travels Track - Thumb for the whole Range: 300 for 1200 scrolls 4 per unit. A
        // thumb that fills the track would divide by zero.
        if (Track > Thumb)
            view.ScrollBy(distance * Range / (Track - Thumb));
    }
}
