using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Koravel.Engine.Widgets;

/// <summary>The look of the text from <paramref name="Start"/> up to the next span.</summary>
internal sealed record TextSpan(
    int Start,
    bool Bold = false,
    bool Struck = false,
    TextSize? Size = null,
    SKColor? Color = null
)
{
    public float SizeAt(float labelSize) =>
        Size is { } size ? Math.Max(1, labelSize * size.Factor + size.Extra) : labelSize;
}

/// <summary>A size as a multiple of the label's own size plus a fixed amount.</summary>
internal readonly record struct TextSize(float Factor, float Extra);

/// <summary>
/// Reads the tags <c>b</c>, <c>s</c>, <c>size</c> and <c>color</c>. A tag that is never closed lasts to the
/// end; anything else in angle brackets is ordinary text.
/// </summary>
internal sealed class RichText
{
    const int LongestTag = 32;
    const float LargestSize = 1000;

    static readonly Dictionary<string, SKColor> NamedColors = new()
    {
        ["black"] = SKColors.Black,
        ["white"] = SKColors.White,
        ["red"] = SKColors.Red,
        ["green"] = SKColors.Green,
        ["blue"] = SKColors.Blue,
        ["yellow"] = SKColors.Yellow,
        ["orange"] = SKColors.Orange,
        ["grey"] = SKColors.Gray,
    };

    readonly Stack<TextSize?> sizes = new();
    readonly Stack<SKColor?> colors = new();
    int bold;
    int struck;

    public static (string Text, List<TextSpan> Spans) Parse(string markup)
    {
        List<TextSpan> spans = [new(0)];
        if (!markup.Contains('<'))
            return (markup, spans);

        var style = new RichText();
        var text = new StringBuilder(markup.Length);
        for (var i = 0; i < markup.Length; i++)
        {
            var end = markup[i] == '<' ? markup.IndexOf('>', i, Math.Min(LongestTag, markup.Length - i)) : -1;
            if (end < 0 || !style.Apply(markup[(i + 1)..end].ToLowerInvariant()))
            {
                text.Append(markup[i]);
                continue;
            }
            spans.Add(style.SpanFrom(text.Length));
            i = end;
        }
        return (text.ToString(), spans);
    }

    TextSpan SpanFrom(int start) => new(start, bold > 0, struck > 0, sizes.FirstOrDefault(), colors.FirstOrDefault());

    bool Apply(string tag)
    {
        switch (tag.Split('=', 2, StringSplitOptions.TrimEntries))
        {
            case ["b" or "/b"]:
                bold = Math.Max(0, bold + (tag[0] == '/' ? -1 : 1));
                return true;
            case ["s" or "/s"]:
                struck = Math.Max(0, struck + (tag[0] == '/' ? -1 : 1));
                return true;
            case ["size", var value] when ParseSize(value.Trim('"')) is { } size:
                sizes.Push(size);
                return true;
            case ["color", var value] when ParseColor(value.Trim('"')) is { } color:
                colors.Push(color);
                return true;
            case ["/size"]:
                sizes.TryPop(out _);
                return true;
            case ["/color"]:
                colors.TryPop(out _);
                return true;
            default:
                return false;
        }
    }

    static TextSize? ParseSize(string value)
    {
        if (
            !float.TryParse(value.TrimEnd('%'), CultureInfo.InvariantCulture, out var number)
            || !(Math.Abs(number) <= LargestSize)
        )
            return null;
        return value switch
        {
            [.., '%'] => new TextSize(number / 100, 0),
            ['+' or '-', ..] => new TextSize(1, number),
            _ => new TextSize(0, number),
        };
    }

    static SKColor? ParseColor(string value)
    {
        if (NamedColors.TryGetValue(value, out var named))
            return named;
        // The markup writes alpha last; Skia reads it first.
        var alphaFirst = value is ['#', ..] && value.Length == 9 ? value[7..] + value[1..7] : value;
        return SKColor.TryParse(alphaFirst, out var color) ? color : null;
    }
}
