using System.Text;
using SkiaSharp;

namespace Koravel.Engine.Widgets;

/// <summary>One glyph at size 1. <paramref name="Index"/> is the first character that it stands for.</summary>
internal readonly record struct Glyph(
    Font Font,
    TextSpan Span,
    ushort Id,
    int Index,
    float Advance,
    SKPoint Offset,
    bool RightToLeft
);

/// <summary>A text turned into glyphs, before it is given a size and broken into lines.</summary>
internal sealed class ShapedText
{
    // Recycled list items show the same texts again and again.
    const int MaxCached = 4096;
    static readonly Dictionary<(string, Font, Font?, bool, bool), ShapedText> Cache = [];

    ShapedText(string markup, Font font, bool bold, bool rich)
    {
        Font = font;
        (Text, var spans) = rich ? RichText.Parse(markup) : (markup, [new TextSpan(0)]);
        var printable = Text.Replace('\n', ' ').Replace('\r', '\u200B').Replace('\t', '\u2003');
        var glyphs = new List<Glyph>(Text.Length);
        for (var i = 0; i < spans.Count; i++)
        {
            var face = bold || spans[i].Bold ? font.BoldFace ?? font : font;
            var end = i + 1 < spans.Count ? spans[i + 1].Start : Text.Length;
            ShapeSpan(printable, spans[i], end, face, glyphs);
        }
        Glyphs = [.. glyphs];
    }

    /// <summary>The text without its tags.</summary>
    public string Text { get; }
    public Font Font { get; }
    public Glyph[] Glyphs { get; }

    public static ShapedText Of(string markup, Font font, bool bold, bool rich)
    {
        var key = (markup, font, font.BoldFace, bold, rich);
        if (Cache.TryGetValue(key, out var shaped))
            return shaped;
        if (Cache.Count >= MaxCached)
            Cache.Clear();
        return Cache[key] = new ShapedText(markup, font, bold, rich);
    }

    /// <summary>Shapes each stretch of one font and one writing direction on its own.</summary>
    static void ShapeSpan(string text, TextSpan span, int end, Font face, List<Glyph> glyphs)
    {
        var start = span.Start;
        var run = (Font: face, RightToLeft: false);
        for (var i = start; i < end; )
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var length);
            var wanted = rune.Value == ' ' && run.RightToLeft ? run : (face.Covering(rune.Value), IsRightToLeft(rune));
            if (wanted != run && i > start)
            {
                run.Font.Shape(text, start, i - start, span, glyphs);
                start = i;
            }
            run = wanted;
            i += length;
        }
        if (end > start)
            run.Font.Shape(text, start, end - start, span, glyphs);
    }

    static bool IsRightToLeft(Rune rune) => rune.Value is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF;
}
