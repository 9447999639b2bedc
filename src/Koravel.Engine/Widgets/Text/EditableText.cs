using System.Numerics;
using Koravel.Engine.Maths;
using SkiaSharp;

namespace Koravel.Engine.Widgets;

/// <summary>The label of a <see cref="TextField"/>: it draws the caret and the selection, and scrolls to the caret.</summary>
public sealed class EditableText : Label
{
    const float CaretWidth = 2;
    const float SelectionAlpha = 0.25f;

    SKPoint scroll;

    public EditableText() => (IsRich, UsesEllipsis, Wraps) = (false, false, false);

    /// <summary>Null while the field is not being edited.</summary>
    internal (int Anchor, int Caret)? Selection
    {
        get;
        set => Repaint(ref field, value);
    }

    /// <summary>What an input method is still composing, shown underlined.</summary>
    internal (int Start, int End) Composed
    {
        get;
        set => Repaint(ref field, value);
    }

    internal bool IsCaretLit
    {
        get;
        set => Repaint(ref field, value);
    }

    internal override float Overhang => CaretWidth;

    internal TextBlock Block => BlockIn(Rect.Size.X, Rect.Size.Y);

    SKPoint Origin => new SKPoint(0, Math.Max(0, Rect.Size.Y - Block.Height) * VerticalAlign.Share()) - scroll;

    internal int IndexAt(Vector2 screenPoint)
    {
        var (point, box) = (Rect.ScreenToLocal(screenPoint), Rect.LocalRect);
        return Block.IndexAt(new SKPoint(point.X - box.X, box.Top - point.Y) - Origin);
    }

    protected override void Draw(PaintContext context, SKRect area, Color color)
    {
        var (canvas, block) = (context.Canvas, Block);
        var caret = block.CaretAt(Selection?.Caret ?? 0);
        ScrollTo(caret, area, block);

        canvas.Save();
        canvas.ClipRect(SKRect.Inflate(area, CaretWidth, CaretWidth));
        canvas.Translate(Origin);
        if (Selection is var (anchor, end))
            Mark(
                context,
                Math.Min(anchor, end),
                Math.Max(anchor, end),
                Focus.RingColor.WithAlpha(SelectionAlpha),
                underline: false
            );
        block.Draw(canvas, 0, context.Fill(color), useTagColors: false);
        Mark(context, Composed.Start, Composed.End, color, underline: true);
        if (Selection is not null && IsCaretLit)
            canvas.DrawRect(SKRect.Inflate(caret, context.WholePixels(CaretWidth) / 2, 0), context.Fill(color));
        canvas.Restore();
    }

    void ScrollTo(SKRect caret, SKRect area, TextBlock block)
    {
        scroll.X = Keep(scroll.X, caret.Left, caret.Right, area.Width, block.Width);
        scroll.Y = Keep(scroll.Y, caret.Top, caret.Bottom, area.Height, block.Height);

        static float Keep(float offset, float from, float to, float room, float length) =>
            Math.Clamp(Math.Min(Math.Max(offset, to - room), from), 0, Math.Max(0, length - room));
    }

    void Mark(PaintContext context, int start, int end, Color color, bool underline)
    {
        if (start == end)
            return;
        var (from, to) = (Block.CaretAt(start), Block.CaretAt(end));
        for (var top = from.Top; top < to.MidY; top += from.Height)
        {
            var bottom = top + from.Height;
            var (left, right) = (top == from.Top ? from.Left : 0, bottom > to.MidY ? to.Left : Block.Width);
            context.Canvas.DrawRect(
                new SKRect(left, underline ? bottom - CaretWidth : top, right, bottom),
                context.Fill(color)
            );
        }
    }
}
