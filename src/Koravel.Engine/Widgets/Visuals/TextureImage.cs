using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using SkiaSharp;

namespace Koravel.Engine.Widgets;

public enum TextureFit
{
    Stretch,

    /// <summary>Fills the rectangle, and crops what overflows.</summary>
    Cover,

    /// <summary>Shows all of the picture, in the middle of the rectangle.</summary>
    Contain,
}

/// <summary>Shows a texture, or a part of one. It does not own the texture, and draws nothing once that is destroyed.</summary>
public class TextureImage : Visual
{
    const float MostTiles = 64;

    // What Skia draws: on a graphics device, a texture of its own, and no copy in the process's memory beside it.
    SKImage? copy;
    (Texture Texture, int Version, nint Device) copied;

    public Texture? Texture
    {
        get;
        set => Repaint(ref field, value);
    }

    /// <summary>The part that is shown, in texture coordinates. Beyond 0..1 the texture's own wrapping applies.</summary>
    public Rect UvRect
    {
        get;
        set => Repaint(ref field, value);
    } = Maths.Rect.Unit;

    /// <summary>For textures whose top row comes first, as in compressed files.</summary>
    public bool FlipsVertically
    {
        get;
        set => Repaint(ref field, value);
    }

    /// <summary>How many times the part is repeated across and up.</summary>
    public Vector2 Tiling
    {
        get;
        set => Repaint(ref field, value);
    } = Vector2.One;

    public TextureFit Fit
    {
        get;
        set => Repaint(ref field, value);
    }

    public float CornerRadius
    {
        get;
        set => Repaint(ref field, value);
    }

    /// <summary>Fills the rectangle while there is no texture.</summary>
    public Color PlaceholderColor
    {
        get;
        set => Repaint(ref field, value);
    }

    protected override void WhenDisabled()
    {
        base.WhenDisabled();
        DropCopy();
    }

    protected override void Draw(PaintContext context, SKRect area, Color color)
    {
        if (CurrentCopy(context.Canvas.Context) is not { } image || UvRect.Width == 0 || UvRect.Height == 0)
        {
            context.Canvas.DrawRoundRect(
                area,
                area.LimitRadius(CornerRadius),
                area.LimitRadius(CornerRadius),
                context.Fill(PlaceholderColor)
            );
            return;
        }
        var aspect = Math.Abs(image.Width * UvRect.Width / (image.Height * UvRect.Height));
        var shown = Fit == TextureFit.Contain ? area.Fitting(aspect) : area;
        if (Tiling == Vector2.One)
            DrawPart(context, image, Fit == TextureFit.Cover ? area.Covering(aspect) : shown, shown, color);
        else
            DrawTiles(context, image, area, color);
    }

    /// <summary>Lays the part over <paramref name="placement"/>, and fills <paramref name="shown"/> from it.</summary>
    void DrawPart(PaintContext context, SKImage image, SKRect placement, SKRect shown, Color color)
    {
        var repeats = Texture!.Wrap == TextureWrap.Repeat && Maths.Rect.Unit.Including(UvRect) != Maths.Rect.Unit;
        var mode = repeats ? SKShaderTileMode.Repeat : SKShaderTileMode.Clamp;
        using var shader = image.ToShader(mode, mode, Sampling, PixelsTo(placement, image));
        var (paint, radius) = (context.Tinting(color), shown.LimitRadius(CornerRadius));
        paint.Shader = shader;
        context.Canvas.DrawRoundRect(shown, radius, radius, paint);
        paint.Shader = null;
    }

    SKSamplingOptions Sampling =>
        Texture?.Filter == TextureFilter.Point ? new SKSamplingOptions(SKFilterMode.Nearest) : PaintContext.Smooth;

    void DrawTiles(PaintContext context, SKImage image, SKRect area, Color color)
    {
        var (canvas, paint) = (context.Canvas, context.Tinting(color));
        var tile =
            new Vector2(area.Width, area.Height)
            / Vector2.Clamp(Tiling, new Vector2(1 / MostTiles), new Vector2(MostTiles));
        using var outline = new SKRoundRect(area, area.LimitRadius(CornerRadius));
        canvas.Save();
        canvas.ClipRoundRect(outline, antialias: true);
        // Hard edges: softened ones would leave seams between the tiles.
        paint.IsAntialias = false;
        for (var bottom = area.Bottom; bottom > area.Top; bottom -= tile.Y)
        {
            for (var left = area.Left; left < area.Right; left += tile.X)
            {
                var placement = SKRect.Create(left, bottom - tile.Y, tile.X, tile.Y);
                canvas.Save();
                canvas.ClipRect(placement, antialias: false);
                canvas.Concat(PixelsTo(placement, image));
                canvas.DrawImage(image, 0, 0, Sampling, paint);
                canvas.Restore();
            }
        }
        paint.IsAntialias = true;
        canvas.Restore();
    }

    SKMatrix PixelsTo(SKRect placement, SKImage image)
    {
        var (perU, perV) = (placement.Width / UvRect.Width, placement.Height / UvRect.Height);
        var (left, bottom) = (placement.Left - UvRect.X * perU, placement.Bottom + UvRect.Y * perV);
        return FlipsVertically
            ? SKMatrix.CreateScaleTranslation(perU / image.Width, perV / image.Height, left, bottom - perV)
            : SKMatrix.CreateScaleTranslation(perU / image.Width, -perV / image.Height, left, bottom);
    }

    SKImage? CurrentCopy(GRRecordingContext? device)
    {
        var handle = device?.Handle ?? 0;
        if (!Texture.IsAlive() || copied != (Texture, Texture.Version, handle))
            DropCopy();
        if (copy is null && Texture.IsAlive())
        {
            var mipmapped = Sampling.Mipmap != SKMipmapMode.None;
            (copy, copied) = (Copy(Texture.Pixels, device, mipmapped), (Texture, Texture.Version, handle));
        }
        return copy;
    }

    /// <summary>Whether the copy that is drawn takes the process's memory, as it does only without a graphics device.</summary>
    internal bool HoldsCopyInMemory => copy is { IsTextureBacked: false };

    /// <summary>
    /// Skia draws a copy in memory on a graphics device by uploading it, and then keeps both: here the copy in memory
    /// goes once it is uploaded. A texture that changes at every frame, such as a camera's feed, costs the same either way.
    /// </summary>
    static SKImage Copy(PixelBuffer pixels, GRRecordingContext? device, bool mipmapped)
    {
        var inMemory = Premultiplied(pixels);
        if (device is not GRContext gpu || inMemory.ToTextureImage(gpu, mipmapped) is not { } uploaded)
            return inMemory;
        inMemory.Dispose();
        return uploaded;
    }

    void DropCopy()
    {
        copy?.Dispose();
        (copy, copied) = (null, default);
    }

    static unsafe SKImage Premultiplied(PixelBuffer pixels)
    {
        var straight = new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(straight.WithAlphaType(SKAlphaType.Premul));
        fixed (byte* bytes = pixels.Bytes)
        {
            using var source = new SKPixmap(straight, (nint)bytes);
            source.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes);
        }
        bitmap.SetImmutable();
        return SKImage.FromBitmap(bitmap);
    }
}
