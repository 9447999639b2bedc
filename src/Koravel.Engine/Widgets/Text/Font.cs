using System.Runtime.InteropServices;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Shaping = HarfBuzzSharp;

namespace Koravel.Engine.Widgets;

/// <summary>One typeface, at any size. Characters that it lacks are borrowed from the system's fonts.</summary>
public sealed class Font
{
    const int ShapingUnits = 2048;
    const int MaxCachedSizes = 64;
    static readonly string[] PreferredFamilies = ["Inter", "Segoe UI", "Helvetica Neue", "Noto Sans", "DejaVu Sans"];
    static readonly Lazy<Font> SystemDefault = new(LoadDefault);
    static readonly Dictionary<int, Font?> FallbackByCharacter = [];
    static readonly Dictionary<string, Font> FallbackByFamily = [];

    readonly SKTypeface typeface;
    readonly Shaping.Font shaper;
    readonly Dictionary<float, SKFont> sizes = [];

    Font(string name, SKTypeface typeface)
    {
        Name = name;
        this.typeface = typeface;
        using var blob = typeface.OpenStream(out var index)?.ToHarfBuzzBlob() ?? Shaping.Blob.Empty;
        using var face = new Shaping.Face(blob, index);
        shaper = new Shaping.Font(face);
        shaper.SetScale(ShapingUnits, ShapingUnits);
        shaper.SetFunctionsOpenType();

        var capHeight = Math.Abs(AtSize(100).Metrics.CapHeight) / 100;
        CapHeight = capHeight > 0 ? capHeight : 0.72f;
    }

    /// <summary>The medium weight of Inter where it is installed, else of the system's sans-serif.</summary>
    public static Font Default => SystemDefault.Value;

    public string Name { get; }

    /// <summary>The face that bold text uses; without one, bold text looks like the rest.</summary>
    public Font? BoldFace { get; set; }

    /// <summary>The height of a capital letter at size 1.</summary>
    internal float CapHeight { get; }

    /// <exception cref="InvalidDataException">The bytes are not a font file.</exception>
    public static Font FromBytes(string name, ReadOnlySpan<byte> bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        return new Font(name, SKTypeface.FromData(data) ?? throw new InvalidDataException($"'{name}' is not a font."));
    }

    internal SKFont AtSize(float size)
    {
        if (sizes.TryGetValue(size, out var font))
            return font;
        if (sizes.Count >= MaxCachedSizes)
            sizes.Clear();
        return sizes[size] = new SKFont(typeface, size)
        {
            Subpixel = true,
            LinearMetrics = true,
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.None,
        };
    }

    /// <summary>This font when it has the character, else a system font that does.</summary>
    internal Font Covering(int character)
    {
        if (character <= ' ' || shaper.TryGetGlyph(character, out _))
            return this;
        if (!FallbackByCharacter.TryGetValue(character, out var fallback))
            FallbackByCharacter[character] = fallback = FindFallback(character);
        return fallback ?? this;
    }

    /// <summary>Appends the glyphs of a stretch of text in reading order, measured at size 1.</summary>
    internal void Shape(string text, int start, int length, TextSpan span, List<Glyph> glyphs)
    {
        using var buffer = new Shaping.Buffer();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        shaper.Shape(buffer);

        var first = glyphs.Count;
        var rightToLeft = buffer.Direction == Shaping.Direction.RightToLeft;
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        for (var i = 0; i < infos.Length; i++)
        {
            var index = (int)infos[i].Cluster;
            var offset = new SKPoint(
                positions[i].XOffset / (float)ShapingUnits,
                -positions[i].YOffset / (float)ShapingUnits
            );
            var advance = positions[i].XAdvance / (float)ShapingUnits;
            glyphs.Add(new Glyph(this, span, (ushort)infos[i].Codepoint, index, advance, offset, rightToLeft));
        }
        if (rightToLeft)
            CollectionsMarshal.AsSpan(glyphs)[first..].Reverse();
    }

    static Font? FindFallback(int character)
    {
        if (SKFontManager.Default.MatchCharacter(character) is not { } typeface)
            return null;
        if (!FallbackByFamily.TryGetValue(typeface.FamilyName, out var font))
            FallbackByFamily[typeface.FamilyName] = font = new Font(typeface.FamilyName, typeface);
        return font;
    }

    static Font LoadDefault()
    {
        var family = PreferredFamilies.FirstOrDefault(SKFontManager.Default.FontFamilies.ToHashSet().Contains);
        return new Font("Medium", Match(SKFontStyleWeight.Medium))
        {
            BoldFace = new Font("Bold", Match(SKFontStyleWeight.Bold)),
        };

        SKTypeface Match(SKFontStyleWeight weight) =>
            SKTypeface.FromFamilyName(family, weight, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright)
            ?? SKTypeface.Default;
    }
}
