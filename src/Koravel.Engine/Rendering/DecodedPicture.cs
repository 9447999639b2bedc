using Koravel.Engine.Imaging;

namespace Koravel.Engine.Rendering;

/// <summary>
/// A picture file made ready for a <see cref="Texture"/> on any thread: decoded, and with its smaller mip levels
/// already made, so that neither the texture nor its first upload costs the main thread more than a copy.
/// </summary>
public sealed class DecodedPicture
{
    private DecodedPicture(PixelBuffer pixels, TextureFormat format, PixelBuffer[] smallerLevels) =>
        (Pixels, Format, SmallerLevels) = (pixels, format, smallerLevels);

    internal PixelBuffer Pixels { get; }
    internal TextureFormat Format { get; }

    /// <summary>Each half the one before, down to a single pixel; none without mipmaps.</summary>
    internal PixelBuffer[] SmallerLevels { get; }

    /// <inheritdoc cref="PixelBuffer.Decode(ReadOnlySpan{byte})"/>
    public static DecodedPicture Decode(ReadOnlySpan<byte> file, bool mipmaps = true)
    {
        var pixels = ImageCodec.Decode(file, out var hasAlpha);
        if (!hasAlpha)
            pixels.MakeOpaque();
        var levels = new List<PixelBuffer>();
        for (var level = pixels; mipmaps && (level.Width, level.Height) != (1, 1); )
            levels.Add(level = level.Halved());
        return new DecodedPicture(pixels, hasAlpha ? TextureFormat.Rgba32 : TextureFormat.Rgb24, [.. levels]);
    }
}
