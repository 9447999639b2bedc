using System.Runtime.InteropServices;
using Koravel.Engine.Maths;
using SkiaSharp;

namespace Koravel.Engine.Imaging;

/// <summary>A picture in memory: RGBA bytes with straight alpha, bottom row first. It is not tied to any thread.</summary>
public sealed class PixelBuffer
{
    private const int BytesPerPixel = 4;

    public PixelBuffer(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        (Width, Height) = (width, height);
        Bytes = new byte[checked(width * height * BytesPerPixel)];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Bytes { get; }

    /// <summary>The pixel (x, y) is at x + y × <see cref="Width"/>.</summary>
    public Span<Color32> Span => MemoryMarshal.Cast<byte, Color32>(Bytes.AsSpan());

    public ref Color32 this[int x, int y] => ref Row(y)[x];

    /// <summary>Reads PNG or JPEG, turning a photo upright as its orientation tag says.</summary>
    /// <exception cref="InvalidDataException">
    /// The bytes are no picture or a broken one (<see cref="IsDamage"/>), claim a size too large to hold, or the decoder
    /// failed.
    /// </exception>
    public static PixelBuffer Decode(ReadOnlySpan<byte> file) => ImageCodec.Decode(file, out _);

    /// <summary>
    /// Reads a picture that is to be shown at a given size: a JPEG at the smallest eighth of its size that covers
    /// it, anything else whole. A photo shown small then takes a fraction of the memory.
    /// </summary>
    /// <inheritdoc cref="Decode(ReadOnlySpan{byte})"/>
    public static PixelBuffer Decode(ReadOnlySpan<byte> file, int leastWidth, int leastHeight) =>
        ImageCodec.Decode(file, out _, (leastWidth, leastHeight));

    /// <summary>
    /// Reads a picture that is to be shown at a given size, as <see cref="Decode(ReadOnlySpan{byte}, int, int)"/> does,
    /// and scales it down to little more than that size: a picture in memory then costs about what it shows.
    /// </summary>
    /// <inheritdoc cref="Decode(ReadOnlySpan{byte})"/>
    public static PixelBuffer DecodeToCover(ReadOnlySpan<byte> file, int leastWidth, int leastHeight) =>
        ImageCodec.Decode(file, out _, (leastWidth, leastHeight), fits: true);

    /// <inheritdoc cref="ImageCodec.IsDamage"/>
    public static bool IsDamage(InvalidDataException error) => ImageCodec.IsDamage(error);

    /// <summary>Whether a picture file claims more pixels than <see cref="Decode"/> accepts.</summary>
    public static bool IsTooLarge(ReadOnlySpan<byte> file) => ImageCodec.IsTooLarge(file);

    /// <summary>The size of the upright picture, read from the file's header alone; null when it is no picture.</summary>
    public static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> file) => ImageCodec.ReadSize(file);

    public static PixelBuffer Generate(int width, int height, Func<int, int, Color32> pixelAt)
    {
        var picture = new PixelBuffer(width, height);
        for (var y = 0; y < height; y++)
        {
            var row = picture.Row(y);
            for (var x = 0; x < width; x++)
                row[x] = pixelAt(x, y);
        }
        return picture;
    }

    /// <summary>Copies something that was drawn with Skia, whose rows run from the top.</summary>
    public static PixelBuffer FromBitmap(SKBitmap bitmap)
    {
        var picture = new PixelBuffer(bitmap.Width, bitmap.Height);
        using (var source = bitmap.PeekPixels())
        using (var target = picture.Pin())
            source.ReadPixels(target.Pixmap);
        picture.FlipVertically();
        return picture;
    }

    public Span<Color32> Row(int y) => Span.Slice(y * Width, Width);

    public PixelBuffer Copy() => Cropped(0, 0, Width, Height);

    public PixelBuffer Cropped(int x, int y, int width, int height)
    {
        var cropped = new PixelBuffer(width, height);
        for (var row = 0; row < height; row++)
            Row(y + row).Slice(x, width).CopyTo(cropped.Row(row));
        return cropped;
    }

    public PixelBuffer Scaled(int width, int height)
    {
        if (width == Width && height == Height)
            return Copy();

        var scaled = new PixelBuffer(width, height);
        using var source = Pin();
        using var target = scaled.Pin();
        source.Pixmap.ScalePixels(target.Pixmap, ImageCodec.Scaling);
        return scaled;
    }

    /// <summary>
    /// The next level of a mipmap chain: half the size, rounded down but at least 1, each pixel the mean of the two by
    /// two that it covers (the last row or column of an odd size is counted once more).
    /// </summary>
    public PixelBuffer Halved()
    {
        var (width, height) = (Math.Max(1, Width / 2), Math.Max(1, Height / 2));
        var half = new PixelBuffer(width, height);
        var source = MemoryMarshal.Cast<byte, uint>(Bytes.AsSpan());
        var target = MemoryMarshal.Cast<byte, uint>(half.Bytes.AsSpan());
        for (var y = 0; y < height; y++)
        {
            var top = Math.Min(2 * y, Height - 1) * Width;
            var bottom = Math.Min(2 * y + 1, Height - 1) * Width;
            var row = target.Slice(y * width, width);
            for (var x = 0; x < width; x++)
            {
                var (left, right) = (Math.Min(2 * x, Width - 1), Math.Min(2 * x + 1, Width - 1));
                row[x] = Mean(source[top + left], source[top + right], source[bottom + left], source[bottom + right]);
            }
        }
        return half;
    }

    // Two channels at a time, each in 16 bits of its own, which four bytes cannot overflow.
    private static uint Mean(uint a, uint b, uint c, uint d)
    {
        const uint Lanes = 0x00FF00FF;
        const uint Rounding = 0x00020002;
        var even = (a & Lanes) + (b & Lanes) + (c & Lanes) + (d & Lanes) + Rounding;
        var odd = ((a >> 8) & Lanes) + ((b >> 8) & Lanes) + ((c >> 8) & Lanes) + ((d >> 8) & Lanes) + Rounding;
        return ((even >> 2) & Lanes) | (((odd >> 2) & Lanes) << 8);
    }

    /// <summary>An opaque copy, as the picture looks on a background. Use it before a JPEG, which drops alpha.</summary>
    public PixelBuffer Flattened(Color background)
    {
        var flat = Copy();
        foreach (ref var pixel in flat.Span)
            pixel = (Color32)Color.Lerp(background, pixel, pixel.A / 255f).WithAlpha(1);
        return flat;
    }

    public void FlipVertically()
    {
        var spare = new Color32[Width];
        for (int low = 0, high = Height - 1; low < high; low++, high--)
        {
            Row(low).CopyTo(spare);
            Row(high).CopyTo(Row(low));
            spare.CopyTo(Row(high));
        }
    }

    public byte[] EncodePng(bool withAlpha = true) => ImageCodec.Encode(this, SKEncodedImageFormat.Png, 100, withAlpha);

    /// <summary>Alpha is dropped; see <see cref="Flattened"/>.</summary>
    public byte[] EncodeJpeg(int quality = 75) => ImageCodec.Encode(this, SKEncodedImageFormat.Jpeg, quality, false);

    /// <summary>A file with a single grey channel, which is taken from red.</summary>
    public byte[] EncodeGreyPng() => ImageCodec.EncodeGrey(this, SKEncodedImageFormat.Png, 100);

    /// <inheritdoc cref="EncodeGreyPng"/>
    public byte[] EncodeGreyJpeg(int quality = 75) => ImageCodec.EncodeGrey(this, SKEncodedImageFormat.Jpeg, quality);

    internal void MakeOpaque()
    {
        for (var alpha = 3; alpha < Bytes.Length; alpha += BytesPerPixel)
            Bytes[alpha] = byte.MaxValue;
    }

    internal void Unpremultiply()
    {
        foreach (ref var pixel in Span)
        {
            if (pixel.A is > 0 and < byte.MaxValue)
                pixel = new(Divide(pixel.R, pixel.A), Divide(pixel.G, pixel.A), Divide(pixel.B, pixel.A), pixel.A);
        }

        static byte Divide(byte channel, byte alpha) => (byte)Math.Min((channel * 255 + alpha / 2) / alpha, 255);
    }

    /// <summary>Skia sees the picture upside down.</summary>
    internal PinnedPixmap Pin(SKAlphaType alpha = SKAlphaType.Unpremul) =>
        new(Bytes, new SKImageInfo(Width, Height, SKColorType.Rgba8888, alpha));
}
