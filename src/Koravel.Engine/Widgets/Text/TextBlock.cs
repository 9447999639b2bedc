using System.Runtime.InteropServices;
using SkiaSharp;

namespace Koravel.Engine.Widgets;

/// <summary>What a text must fit into. <paramref name="Align"/> is 0 for left, 0.5 for centre and 1 for right.</summary>
internal readonly record struct TextFrame(
    float FontSize,
    float Width = float.PositiveInfinity,
    float Height = float.PositiveInfinity,
    int MaxLines = int.MaxValue,
    bool Wrap = true,
    bool Ellipsis = true,
    float Align = 0
);

/// <summary>Shaped text broken into lines. Its coordinates start top left, with y down.</summary>
internal sealed class TextBlock : IDisposable
{
    public const float LineHeight = 1.3f;

    // A rectangle sized from a measurement must not wrap because of rounding.
    const float Tolerance = 0.05f;

    readonly Glyph[] glyphs;
    readonly List<Line> lines = [];
    List<Run>? runs;

    public TextBlock(ShapedText shaped, TextFrame frame)
    {
        Shaped = shaped;
        Frame = frame;
        glyphs = shaped.Glyphs;
        BreakLines();
    }

    readonly record struct Line(int Start, int End, float Width, float Top, float Size, bool Cut)
    {
        public float Height => Size * LineHeight;
    }

    readonly record struct Run(SKTextBlob Blob, SKColor? Color, SKRect? Strike);

    public ShapedText Shaped { get; }
    public TextFrame Frame { get; }
    public float Width { get; private set; }
    public float Height { get; private set; }
    public int LineCount => lines.Count;
    public bool IsCut => lines[^1].Cut;

    public void Draw(SKCanvas canvas, float top, SKPaint paint, bool useTagColors)
    {
        var own = paint.Color;
        foreach (var run in runs ??= BuildRuns())
        {
            paint.Color =
                useTagColors && run.Color is { } tag ? tag.WithAlpha((byte)(tag.Alpha * own.Alpha / 255)) : own;
            canvas.DrawText(run.Blob, 0, top, paint);
            if (run.Strike is { } strike)
                canvas.DrawRect(strike.Left, strike.Top + top, strike.Width, strike.Height, paint);
        }
    }

    /// <summary>The place of a caret that stands before the given character, as a rectangle without width.</summary>
    public SKRect CaretAt(int index)
    {
        var line = lines[Math.Max(0, lines.FindLastIndex(line => CharacterAt(line.Start) <= index))];
        var x = LeftOf(line);
        for (var i = line.Start; i < line.End && glyphs[i].Index < index; i++)
        {
            // A ligature stands for several characters, which share its width.
            var characters = Math.Max(1, CharacterAt(i + 1) - glyphs[i].Index);
            x += AdvanceOf(glyphs[i]) * Math.Min(1, (index - glyphs[i].Index) / (float)characters);
        }
        return new SKRect(x, line.Top, x, line.Top + line.Height);
    }

    /// <summary>The caret position nearest to a point.</summary>
    public int IndexAt(SKPoint point)
    {
        var line = lines[Math.Max(0, lines.FindLastIndex(line => line.Top <= point.Y))];
        var x = LeftOf(line);
        for (var i = line.Start; i < line.End; i++)
        {
            var advance = AdvanceOf(glyphs[i]);
            if (point.X < x + advance / 2)
                return glyphs[i].Index;
            x += advance;
        }
        return CharacterAt(line.End);
    }

    public void Dispose()
    {
        runs?.ForEach(run => run.Blob.Dispose());
        runs = null;
    }

    int CharacterAt(int glyph) => glyph < glyphs.Length ? glyphs[glyph].Index : Shaped.Text.Length;

    char LetterOf(int glyph) => Shaped.Text[glyphs[glyph].Index];

    float AdvanceOf(in Glyph glyph) => glyph.Advance * glyph.Span.SizeAt(Frame.FontSize);

    float LeftOf(in Line line) => float.IsFinite(Frame.Width) ? (Frame.Width - line.Width) * Frame.Align : 0;

    void BreakLines()
    {
        for (var start = 0; start <= glyphs.Length; )
        {
            var (end, next) = FindBreak(start);
            var line = Measure(start, end, cut: false);
            var more = next <= glyphs.Length;
            var overflows = Frame.Ellipsis && Height + line.Height + Frame.FontSize > Frame.Height;
            var isLast = more && (lines.Count + 1 >= Frame.MaxLines || overflows);
            if (
                Frame.Ellipsis
                && ((isLast && next < glyphs.Length) || (!Frame.Wrap && line.Width > Frame.Width + Tolerance))
            )
                line = Shorten(start);

            lines.Add(line);
            Width = Math.Max(Width, line.Width);
            Height += line.Height;
            if (isLast)
                return;
            start = next;
        }
    }

    /// <summary>Where a line ends and where the next one starts; beyond the glyphs when there is no next.</summary>
    (int End, int Next) FindBreak(int start)
    {
        var width = 0f;
        (int End, int Next)? chance = null;
        for (var i = start; i < glyphs.Length; i++)
        {
            var letter = LetterOf(i);
            if (letter == '\n')
                return (i, i + 1);
            width += AdvanceOf(glyphs[i]);
            if (letter is ' ' or '\t')
                chance = (i, i + 1);
            else if (Frame.Wrap && width > Frame.Width + Tolerance && i > start)
                return chance ?? (i, i);
            else if (letter is '-' or '/' or '–' or (>= '\u3000' and <= '\u9FFF'))
                chance = (i + 1, i + 1);
        }
        return (glyphs.Length, glyphs.Length + 1);
    }

    /// <summary>As much of the rest of the paragraph as fits beside an ellipsis.</summary>
    Line Shorten(int start)
    {
        var ellipsis = AdvanceOf(EllipsisAfter(start));
        var room = Frame.Width - ellipsis;
        var end = start;
        while (end < glyphs.Length && LetterOf(end) != '\n' && (room -= AdvanceOf(glyphs[end])) >= 0)
            end++;
        while (end > start && LetterOf(end - 1) == ' ')
            end--;
        var line = Measure(start, end, cut: true);
        return line with { Width = line.Width + ellipsis };
    }

    Glyph EllipsisAfter(int glyph)
    {
        var like = glyphs[Math.Min(glyph, glyphs.Length - 1)];
        return ShapedText.Of("…", like.Font, bold: false, rich: false).Glyphs[0] with { Span = like.Span };
    }

    Line Measure(int start, int end, bool cut)
    {
        var width = 0f;
        var size = end > start ? 0 : Frame.FontSize;
        for (var i = start; i < end; i++)
        {
            width += AdvanceOf(glyphs[i]);
            size = Math.Max(size, glyphs[i].Span.SizeAt(Frame.FontSize));
        }
        return new Line(start, end, width, Height, size, cut);
    }

    List<Run> BuildRuns()
    {
        List<Run> result = [];
        foreach (var line in lines)
        {
            var row = InDrawingOrder(line);
            // Capitals sit in the middle of the line, so a label centres exactly beside an icon.
            var pen = new SKPoint(LeftOf(line), line.Top + (line.Height + Shaped.Font.CapHeight * line.Size) / 2);
            while (!row.IsEmpty)
            {
                var count = 1;
                while (
                    count < row.Length
                    && row[count].Font == row[0].Font
                    && ReferenceEquals(row[count].Span, row[0].Span)
                )
                    count++;
                if (BuildRun(row[..count], ref pen) is { } run)
                    result.Add(run);
                row = row[count..];
            }
        }
        return result;
    }

    Span<Glyph> InDrawingOrder(in Line line)
    {
        List<Glyph> ordered = [.. glyphs.AsSpan(line.Start..line.End)];
        if (line.Cut)
            ordered.Add(EllipsisAfter(line.Start));
        var row = CollectionsMarshal.AsSpan(ordered);
        for (int start = 0, end; start < row.Length; start = end + 1)
        {
            for (end = start; end < row.Length && row[end].RightToLeft; )
                end++;
            row[start..end].Reverse();
        }
        return row;
    }

    Run? BuildRun(ReadOnlySpan<Glyph> row, ref SKPoint pen)
    {
        var span = row[0].Span;
        var size = span.SizeAt(Frame.FontSize);
        var left = pen.X;
        using var builder = new SKTextBlobBuilder();
        var buffer = builder.AllocateRawPositionedRun(row[0].Font.AtSize(size), row.Length);
        for (var i = 0; i < row.Length; i++)
        {
            buffer.Glyphs[i] = row[i].Id;
            buffer.Positions[i] = new SKPoint(pen.X + row[i].Offset.X * size, pen.Y + row[i].Offset.Y * size);
            pen.X += row[i].Advance * size;
        }
        SKRect? strike = span.Struck ? SKRect.Create(left, pen.Y - size * 0.38f, pen.X - left, size * 0.08f) : null;
        return builder.Build() is { } blob ? new Run(blob, span.Color, strike) : null;
    }
}
