using System.Numerics;
using SkiaSharp;

namespace Koravel.Engine.Widgets;

/// <summary>A named picture for an <see cref="Image"/>: a bitmap, or a vector shape that takes the image's colour.</summary>
public sealed class Sprite
{
    const float IconGrid = 24;
    const float IconStroke = 1.7f;

    readonly SKImage? bitmap;
    readonly Lazy<SKPath>? path;
    readonly bool stroked;

    Sprite(string name, SKImage bitmap) =>
        (Name, Size, this.bitmap) = (name, new Vector2(bitmap.Width, bitmap.Height), bitmap);

    Sprite(string name, Vector2 size, string pathData, bool stroked) =>
        (Name, Size, path, this.stroked) = (
            name,
            size,
            new(() => SKPath.ParseSvgPathData(pathData) ?? new SKPath()),
            stroked
        );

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

    internal void Draw(PaintContext context, SKRect area, Maths.Color color)
    {
        var canvas = context.Canvas;
        if (bitmap is not null)
        {
            canvas.DrawImage(bitmap, area, PaintContext.Smooth, context.Tinting(color));
            return;
        }
        canvas.Save();
        canvas.Translate(area.Left, area.Top);
        canvas.Scale(area.Width / Size.X, area.Height / Size.Y);
        canvas.DrawPath(path!.Value, stroked ? context.Stroke(color, IconStroke) : context.Fill(color));
        canvas.Restore();
    }
}
