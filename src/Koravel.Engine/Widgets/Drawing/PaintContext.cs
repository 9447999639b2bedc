using Koravel.Engine.Maths;
using SkiaSharp;

namespace Koravel.Engine.Widgets;

/// <summary>What a visual draws with. The paints are shared, and are good until the next one is asked for.</summary>
public sealed class PaintContext : IDisposable
{
    internal static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    readonly SKPaint fill = new() { IsAntialias = true };
    readonly SKPaint blurred = new() { IsAntialias = true };
    readonly SKPaint tinting = new() { IsAntialias = true };
    readonly SKPaint stroke = new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };
    float blur;
    SKColor tint = SKColors.White;

    public SKCanvas Canvas { get; internal set; } = null!;

    /// <summary>Screen pixels per unit of the rectangle that is being drawn.</summary>
    public float Scale { get; internal set; } = 1;

    /// <summary>What the groups above the visual leave of its alpha. The paints apply it.</summary>
    internal float Opacity { get; set; } = 1;

    public SKPaint Fill(Color color) => Colored(fill, color);

    public SKPaint Stroke(Color color, float width)
    {
        stroke.StrokeWidth = width;
        return Colored(stroke, color);
    }

    public SKPaint Blurred(Color color, float sigma)
    {
        if (sigma != blur)
        {
            using var filter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur = sigma);
            blurred.MaskFilter = filter;
        }
        return Colored(blurred, color);
    }

    /// <summary>A paint that multiplies a picture by the colour.</summary>
    public SKPaint Tinting(Color color)
    {
        var wanted = ToSkia(color with { A = 1 });
        if (wanted != tint)
        {
            using var filter =
                wanted == SKColors.White ? null : SKColorFilter.CreateBlendMode(wanted, SKBlendMode.Modulate);
            (tinting.ColorFilter, tint) = (filter, wanted);
        }
        return Colored(tinting, color);
    }

    /// <summary>Rounds a length to a whole number of pixels, at least one, which keeps thin lines sharp.</summary>
    public float WholePixels(float length) => Math.Max(1, MathF.Round(length * Scale)) / Scale;

    public void Dispose()
    {
        fill.Dispose();
        blurred.Dispose();
        tinting.Dispose();
        stroke.Dispose();
    }

    SKPaint Colored(SKPaint paint, Color color)
    {
        paint.Color = ToSkia(color with { A = color.A * Opacity });
        return paint;
    }

    static SKColor ToSkia(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    static byte ToByte(float value) => (byte)(Math.Clamp(value, 0, 1) * 255 + 0.5f);
}

static class AreaExtensions
{
    /// <summary>The largest rectangle of the given shape in the middle of the area.</summary>
    public static SKRect Fitting(this SKRect area, float aspect) =>
        Centred(area, Math.Min(area.Width, area.Height * aspect), aspect);

    /// <summary>The smallest rectangle of the given shape that covers the area.</summary>
    public static SKRect Covering(this SKRect area, float aspect) =>
        Centred(area, Math.Max(area.Width, area.Height * aspect), aspect);

    public static float LimitRadius(this SKRect area, float radius) =>
        Math.Min(radius, Math.Min(area.Width, area.Height) / 2);

    static SKRect Centred(SKRect area, float width, float aspect) =>
        SKRect.Create(area.MidX - width / 2, area.MidY - width / aspect / 2, width, width / aspect);
}
