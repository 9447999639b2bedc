using System.Diagnostics.CodeAnalysis;
using Koravel.Engine.Maths;
using SkiaSharp;

namespace Koravel.Engine.Widgets;

/// <summary>Shaped text that wraps in its rectangle, and ends in an ellipsis where it does not fit.</summary>
public class Label : Visual, IMeasurable
{
    TextBlock? block;

    public Label() => Color = Color.Black;

    [AllowNull]
    public virtual string Text
    {
        get;
        set => Relayout(ref field, value ?? "");
    } = "";

    public Font Font
    {
        get;
        set => Relayout(ref field, value);
    } = Font.Default;

    public float FontSize
    {
        get;
        set => Relayout(ref field, value);
    } = 24;

    public bool IsBold
    {
        get;
        set => Relayout(ref field, value);
    }

    /// <summary>Whether the tags <c>b</c>, <c>s</c>, <c>size</c> and <c>color</c> are read.</summary>
    public bool IsRich
    {
        get;
        set => Relayout(ref field, value);
    } = true;

    public bool Wraps
    {
        get;
        set => Relayout(ref field, value);
    } = true;

    public int MaxLines
    {
        get;
        set => Relayout(ref field, value);
    } = int.MaxValue;

    /// <summary>Off, a text that is too long runs out of the rectangle.</summary>
    public bool UsesEllipsis
    {
        get;
        set => Relayout(ref field, value);
    } = true;

    public Align HorizontalAlign
    {
        get;
        set => Repaint(ref field, value);
    }

    public Align VerticalAlign
    {
        get;
        set => Repaint(ref field, value);
    } = Align.Center;

    /// <summary>A rim around the letters, for text over a photo or the stage.</summary>
    public float OutlineWidth
    {
        get;
        set => Repaint(ref field, value);
    }

    public Color OutlineColor
    {
        get;
        set => Repaint(ref field, value);
    } = Color.Black;

    /// <summary>The text as it is read: without its tags.</summary>
    public string PlainText => Shaped.Text;

    /// <summary>Whether an ellipsis hides a part of the text.</summary>
    public bool IsTruncated => BlockIn(Rect.Size.X, Rect.Size.Y).IsCut;

    public int LineCount => BlockIn(Rect.Size.X, Rect.Size.Y).LineCount;

    internal override float Overhang => UsesEllipsis ? FontSize : 1e6f;

    ShapedText Shaped => ShapedText.Of(Text, Font, IsBold, IsRich);

    public float MeasureWidth() => new TextBlock(Shaped, FrameOf(float.PositiveInfinity, float.PositiveInfinity)).Width;

    public float MeasureHeight(float width) => new TextBlock(Shaped, FrameOf(width, float.PositiveInfinity)).Height;

    protected override void WhenDestroyed() => block?.Dispose();

    protected override void Draw(PaintContext context, SKRect area, Color color)
    {
        if (Text.Length == 0)
            return;
        // The area is snapped to pixels, and so may be a little narrower than what was measured.
        var text = BlockIn(Rect.CurrentSize.X, Rect.CurrentSize.Y);
        var top = (area.Height - text.Height) * VerticalAlign.Share();
        if (OutlineWidth > 0)
            text.Draw(
                context.Canvas,
                top,
                context.Stroke(OutlineColor with { A = OutlineColor.A * color.A }, OutlineWidth * 2),
                useTagColors: false
            );
        text.Draw(context.Canvas, top, context.Fill(color), useTagColors: true);
    }

    internal TextBlock BlockIn(float width, float height)
    {
        var (shaped, frame) = (Shaped, FrameOf(width, height));
        if (block is not null && block.Shaped == shaped && block.Frame == frame)
            return block;
        block?.Dispose();
        return block = new TextBlock(shaped, frame);
    }

    TextFrame FrameOf(float width, float height) =>
        new(FontSize, width, height, MaxLines, Wraps, UsesEllipsis, HorizontalAlign.Share());
}
