using Koravel.Server.Http;
using SkiaSharp;

namespace Koravel.Server.Files;

/// <summary>An uploaded picture, known to be a JPEG or PNG of a sensible size whatever its name claimed.</summary>
internal sealed record Picture(byte[] Bytes, string Extension)
{
    private const long MostPixels = 64_000_000;
    private const int IconSide = 256;
    private const int IconQuality = 88;

    public static Picture From(byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec?.EncodedFormat is not (SKEncodedImageFormat.Jpeg or SKEncodedImageFormat.Png))
            throw Refusal.BadRequest("The picture must be a JPEG or PNG file.");
        if ((long)codec.Info.Width * codec.Info.Height > MostPixels)
            throw Refusal.BadRequest("The picture has too many pixels.");
        return new Picture(bytes, codec.EncodedFormat == SKEncodedImageFormat.Png ? ".png" : ".jpg");
    }

    /// <summary>A small JPEG of the largest square in the middle of an area, given in fractions from the top left.</summary>
    public byte[] Icon(SKRect area)
    {
        using var encoded = SKImage.FromEncodedData(Bytes);
        using var image =
            encoded?.ToRasterImage(ensurePixelData: true) ?? throw Refusal.BadRequest("The picture is damaged.");
        var half = Math.Min(area.Width * image.Width, area.Height * image.Height) / 2;
        var (x, y) = (area.MidX * image.Width, area.MidY * image.Height);

        using var surface = SKSurface.Create(new SKImageInfo(IconSide, IconSide));
        surface.Canvas.Clear(SKColors.White);
        surface.Canvas.DrawImage(
            image,
            new SKRect(x - half, y - half, x + half, y + half),
            SKRect.Create(IconSide, IconSide),
            new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
        );
        using var icon = surface.Snapshot();
        using var jpeg = icon.Encode(SKEncodedImageFormat.Jpeg, IconQuality);
        return jpeg.ToArray();
    }
}
