using System.Numerics;
using Koravel.Engine.Maths;
using SkiaSharp;

namespace Koravel.Engine.Widgets;

/// <summary>A named picture for an <see cref="Image"/>: a bitmap, or a vector shape that takes the image's colour.</summary>
public sealed class Sprite
{
    const float IconGrid = 24;
    const float IconStroke = 1.7f;
    const int LargestMask = 512;
    const int MostMasks = 8;

    readonly SKImage? bitmap;
    readonly SKPath? path;
    readonly bool stroked;

    // Small curves come out smoother from the processor than from the graphics card, and a mask is cheaper to draw.
    readonly Dictionary<SKSizeI, SKImage> masks = [];

    Sprite(string name, SKImage bitmap) =>
        (Name, Size, this.bitmap) = (name, new Vector2(bitmap.Width, bitmap.Height), bitmap);

    Sprite(string name, Vector2 size, string pathData, bool stroked)
    {
        (Name, Size, this.stroked) = (name, size, stroked);
        path = SKPath.ParseSvgPathData(pathData) ?? throw new InvalidDataException($"'{name}' is not a path.");
    }

    public string Name { get; }

    /// <summary>In pixels, or in the units of the path.</summary>
    public Vector2 Size { get; }

    public float Aspect => Size.X / Size.Y;

    /// <summary>A line icon, as SVG path data on a grid of 24 by 24.</summary>
    public static Sprite FromLines(string name, string pathData) =>
        new(name, new Vector2(IconGrid), pathData, stroked: true);

    /// <summary>A filled shape, as SVG path data inside a box of the given size.</summary>
    public static Sprite FromShape(string name, string pathData, Vector2 size) =>
        new(name, size, pathData, stroked: false);

    /// <exception cref="InvalidDataException">The bytes are not a picture.</exception>
    public static Sprite FromEncoded(string name, ReadOnlySpan<byte> bytes)
    {
        using var encoded = bytes.IsEmpty ? null : SKImage.FromEncodedData(bytes);
        return new(
            name,
            encoded?.ToRasterImage(ensurePixelData: true)
                ?? throw new InvalidDataException($"'{name}' is not a picture.")
        );
    }

    internal void Draw(PaintContext context, SKRect area, Color color)
    {
        var pixels = new SKSizeI(
            (int)MathF.Round(area.Width * context.Scale),
            (int)MathF.Round(area.Height * context.Scale)
        );
        if (bitmap is not null)
            context.Canvas.DrawImage(bitmap, area, PaintContext.Smooth, context.Tinting(color));
        else if (pixels is { Width: > 0 and <= LargestMask, Height: > 0 and <= LargestMask })
            context.Canvas.DrawImage(
                MaskOf(pixels),
                area,
                new SKSamplingOptions(SKFilterMode.Linear),
                context.Fill(color)
            );
        else
            DrawPath(context, area, color);
    }

    void DrawPath(PaintContext context, SKRect area, Color color)
    {
        var canvas = context.Canvas;
        canvas.Save();
        canvas.Translate(area.Left, area.Top);
        canvas.Scale(area.Width / Size.X, area.Height / Size.Y);
        canvas.DrawPath(path!, stroked ? context.Stroke(color, IconStroke) : context.Fill(color));
        canvas.Restore();
    }

    SKImage MaskOf(SKSizeI pixels)
    {
        if (masks.TryGetValue(pixels, out var mask))
            return mask;
        if (masks.Count >= MostMasks)
        {
            foreach (var stale in masks.Values)
                stale.Dispose();
            masks.Clear();
        }
        using var surface = SKSurface.Create(new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Alpha8));
        using var context = new PaintContext { Canvas = surface.Canvas };
        DrawPath(context, SKRect.Create(pixels), Color.Black);
        return masks[pixels] = surface.Snapshot();
    }
}
