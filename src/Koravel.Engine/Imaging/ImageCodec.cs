using SkiaSharp;

namespace Koravel.Engine.Imaging;

/// <summary>Between picture files, whose rows run from the top, and <see cref="PixelBuffer"/>.</summary>
internal static class ImageCodec
{
    private const long MostPixels = 128 * 1024 * 1024;
    private const string DamageKey = "DamagedPicture";

    public static bool IsTooLarge(ReadOnlySpan<byte> file)
    {
        using var data = file.IsEmpty ? null : SKData.CreateCopy(file);
        using var codec = data is null ? null : SKCodec.Create(data);
        return codec is not null && (long)codec.Info.Width * codec.Info.Height > MostPixels;
    }

    public static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> file)
    {
        using var data = file.IsEmpty ? null : SKData.CreateCopy(file);
        using var codec = data is null ? null : SKCodec.Create(data);
        if (codec is null)
            return null;
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        return SwapsSides(codec.EncodedOrigin) ? (height, width) : (width, height);
    }

    /// <param name="least">
    /// The smallest upright size that will do. A JPEG is then decoded at the smallest eighth of its size that still
    /// covers it, which costs a fraction of the memory and time; other formats are decoded whole.
    /// </param>
    /// <param name="fits">
    /// With <paramref name="least"/>, the picture is then scaled down to little more than that: see
    /// <see cref="FittedSize"/>. It is scaled in native memory, so that the larger picture leaves no garbage behind.
    /// </param>
    public static PixelBuffer Decode(
        ReadOnlySpan<byte> file,
        out bool hasAlpha,
        (int Width, int Height)? least = null,
        bool fits = false
    )
    {
        if (file.IsEmpty)
            throw Damaged("The data is not a picture.");
        using var data = SKData.CreateCopy(file) ?? throw new InvalidDataException("The picture cannot be read now.");
        using var stream = new SKMemoryStream(data);
        using var codec = SKCodec.Create(stream, out var opened);
        if (codec is null)
        {
            throw opened is SKCodecResult.Unimplemented || IsDamage(opened)
                ? Damaged("The data is not a picture.")
                : new InvalidDataException($"The picture cannot be read now ({opened}).");
        }
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if ((long)width * height > MostPixels)
            throw new InvalidDataException($"A picture of {width} × {height} pixels is too large.");

        var (fittedWidth, fittedHeight) = (width, height);
        if (least is var (leastWidth, leastHeight))
        {
            var stored = SwapsSides(codec.EncodedOrigin) ? (leastHeight, leastWidth) : (leastWidth, leastHeight);
            (width, height) = ScaledSize(codec, stored);
            (fittedWidth, fittedHeight) = fits ? FittedSize((width, height), stored) : (width, height);
        }
        var picture = new PixelBuffer(fittedWidth, fittedHeight);
        using (var target = picture.Pin())
        {
            if ((fittedWidth, fittedHeight) == (width, height))
                Check(codec.GetPixels(target.Pixmap.Info, target.Pixmap.GetPixels()));
            else
            {
                using var decoded = new SKBitmap(target.Pixmap.Info.WithSize(width, height));
                Check(codec.GetPixels(decoded.Info, decoded.GetPixels()));
                using var source = decoded.PeekPixels();
                Halve(source, target.Pixmap);
            }
        }

        hasAlpha = codec.Info.AlphaType != SKAlphaType.Opaque;
        return Upright(picture, codec.EncodedOrigin);

        static void Check(SKCodecResult result)
        {
            if (result != SKCodecResult.Success)
            {
                throw IsDamage(result)
                    ? Damaged("The picture is damaged or incomplete.")
                    : new InvalidDataException($"The picture cannot be decoded now ({result}).");
            }
        }
    }

    /// <summary>As <see cref="PixelBuffer.Scaled"/> scales.</summary>
    internal static readonly SKSamplingOptions Scaling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    // Sampled halfway between four pixels, a picture of half the size takes the mean of each two by two.
    private static readonly SKSamplingOptions Halving = new(SKFilterMode.Linear, SKMipmapMode.None);

    /// <summary>
    /// A JPEG decodes only to eighths of its size, and anything else whole, which can be far more than is shown: this
    /// halves it for as long as the half still covers the size asked for. A half is what a mip level holds, so the
    /// picture drawn from it is as sharp as the whole one drawn at that size; scaling it to any other size would blur
    /// it once more when it is drawn. A picture asked for at nearly the same size in two places, such as a category's
    /// and its first product's, is the same.
    /// </summary>
    private static (int Width, int Height) FittedSize((int Width, int Height) decoded, (int Width, int Height) least)
    {
        var fitted = decoded;
        while (fitted.Width / 2 >= least.Width && fitted.Height / 2 >= least.Height)
            fitted = (fitted.Width / 2, fitted.Height / 2);
        return fitted;
    }

    /// <summary>Halves the source until it is the target's size, in native memory.</summary>
    private static void Halve(SKPixmap source, SKPixmap target)
    {
        SKBitmap? halved = null;
        var from = source;
        try
        {
            while (from.Width / 2 > target.Width)
            {
                var half = new SKBitmap(target.Info.WithSize(from.Width / 2, from.Height / 2));
                using (var to = half.PeekPixels())
                    from.ScalePixels(to, Halving);
                if (from != source)
                    from.Dispose();
                halved?.Dispose();
                (halved, from) = (half, half.PeekPixels());
            }
            from.ScalePixels(target, Halving);
        }
        finally
        {
            if (from != source)
                from.Dispose();
            halved?.Dispose();
        }
    }

    /// <summary>
    /// Whether the bytes themselves are at fault: no reader knows them, or the picture in them is broken or cut short.
    /// Reading them again gives the same, unlike a decoder that ran out of memory or failed within itself.
    /// </summary>
    public static bool IsDamage(InvalidDataException error) => error.Data[DamageKey] is true;

    private static InvalidDataException Damaged(string message) => new(message) { Data = { [DamageKey] = true } };

    // Other results are the decoder's own trouble, such as memory it could not get, and say nothing about the file.
    // Unimplemented says that no reader knows the bytes only when a codec is asked for: from a codec that was found, it
    // says that this way of decoding is not the codec's, of a picture that may be whole.
    private static bool IsDamage(SKCodecResult result) =>
        result is SKCodecResult.IncompleteInput or SKCodecResult.ErrorInInput or SKCodecResult.InvalidInput;

    /// <summary>The smallest size that the codec can decode to which covers the stored size asked for.</summary>
    private static (int Width, int Height) ScaledSize(SKCodec codec, (int Width, int Height) least)
    {
        const int Steps = 8;
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        var scale = Math.Max((float)least.Width / width, (float)least.Height / height);
        for (var step = (int)Math.Clamp(Math.Ceiling(scale * Steps), 1, Steps); step < Steps; step++)
        {
            var size = codec.GetScaledDimensions((float)step / Steps);
            if (
                size.Width >= least.Width
                && size.Height >= least.Height
                && size.Width <= width
                && size.Height <= height
            )
                return (size.Width, size.Height);
        }
        return (width, height);
    }

    private static bool SwapsSides(SKEncodedOrigin origin) =>
        origin
            is SKEncodedOrigin.LeftTop
                or SKEncodedOrigin.RightTop
                or SKEncodedOrigin.RightBottom
                or SKEncodedOrigin.LeftBottom;

    public static byte[] Encode(PixelBuffer picture, SKEncodedImageFormat format, int quality, bool withAlpha)
    {
        var topFirst = picture.Copy();
        topFirst.FlipVertically();
        if (!withAlpha)
            topFirst.MakeOpaque();
        using var pinned = topFirst.Pin(withAlpha ? SKAlphaType.Unpremul : SKAlphaType.Opaque);
        return Encode(pinned.Pixmap, format, quality);
    }

    public static byte[] EncodeGrey(PixelBuffer picture, SKEncodedImageFormat format, int quality)
    {
        var grey = new byte[picture.Width * picture.Height];
        var next = 0;
        for (var y = picture.Height - 1; y >= 0; y--)
        {
            foreach (var pixel in picture.Row(y))
                grey[next++] = pixel.R;
        }

        using var pinned = new PinnedPixmap(
            grey,
            new SKImageInfo(picture.Width, picture.Height, SKColorType.Gray8, SKAlphaType.Opaque)
        );
        return Encode(pinned.Pixmap, format, quality);
    }

    private static byte[] Encode(SKPixmap pixmap, SKEncodedImageFormat format, int quality)
    {
        using var file =
            pixmap.Encode(format, Math.Clamp(quality, 1, 100))
            ?? throw new InvalidOperationException($"The picture cannot be written as {format}.");
        return file.ToArray();
    }

    // An origin names the sides of the upright picture at which the file's first row and first column lie.
    private static PixelBuffer Upright(PixelBuffer stored, SKEncodedOrigin origin)
    {
        var (lastX, lastY) = (stored.Width - 1, stored.Height - 1);
        switch (origin)
        {
            case SKEncodedOrigin.TopRight:
                return PixelBuffer.Generate(stored.Width, stored.Height, (x, y) => stored[lastX - x, lastY - y]);
            case SKEncodedOrigin.BottomRight:
                return PixelBuffer.Generate(stored.Width, stored.Height, (x, y) => stored[lastX - x, y]);
            case SKEncodedOrigin.BottomLeft:
                return stored;
            case SKEncodedOrigin.LeftTop:
                return PixelBuffer.Generate(stored.Height, stored.Width, (x, y) => stored[lastX - y, x]);
            case SKEncodedOrigin.RightTop:
                return PixelBuffer.Generate(stored.Height, stored.Width, (x, y) => stored[lastX - y, lastY - x]);
            case SKEncodedOrigin.RightBottom:
                return PixelBuffer.Generate(stored.Height, stored.Width, (x, y) => stored[y, lastY - x]);
            case SKEncodedOrigin.LeftBottom:
                return PixelBuffer.Generate(stored.Height, stored.Width, (x, y) => stored[y, x]);
            default:
                stored.FlipVertically();
                return stored;
        }
    }
}
