using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;

namespace Koravel.Engine.Rendering;

public enum TextureWrap
{
    Repeat,
    Clamp,
}

public enum TextureFilter
{
    Smooth,

    /// <summary>Each pixel a sharp square, as a loupe should show it.</summary>
    Point,
}

/// <summary>
/// A picture for materials and the interface. Its first row is at v = 0. Compressed files store their top row first
/// and are kept so: whoever shows one flips it.
/// </summary>
public class Texture : GraphicsResource
{
    private PixelBuffer? pixels;

    // Made ahead with the pixels, until they are uploaded or changed.
    private PixelBuffer[]? smallerLevels;

    /// <summary>A blank texture, to be filled and then <see cref="Apply">applied</see>.</summary>
    public Texture(int width, int height, TextureFormat format = TextureFormat.Rgba32, bool mipmaps = true)
        : this(new PixelBuffer(width, height), format, mipmaps) { }

    /// <summary>Takes the pixels over, without copying them.</summary>
    public Texture(PixelBuffer pixels, TextureFormat format = TextureFormat.Rgba32, bool mipmaps = true)
        : this(format, pixels.Width, pixels.Height, mipmaps)
    {
        if (format.IsCompressed)
            throw new ArgumentException("A compressed texture is made from its file's data.", nameof(format));
        this.pixels = pixels;
        ConformToFormat();
    }

    private protected Texture(TextureFormat format, int width, int height, bool mipmaps)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        (Format, Width, Height, HasMipmaps) = (format, width, height, mipmaps);
    }

    public int Width { get; }
    public int Height { get; }
    public TextureFormat Format { get; }
    public bool HasMipmaps { get; }

    public TextureWrap Wrap
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    }

    public TextureFilter Filter
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    }

    /// <summary>The least anisotropic filtering that is asked for; a fast graphics card is given more.</summary>
    public int Anisotropy { get; set; } = 1;

    /// <summary>When false, the pixels leave memory once they are uploaded, and are read back if they are needed.</summary>
    public bool KeepsPixels { get; set; } = true;

    /// <summary>
    /// The texture's own pixels; call <see cref="Apply"/> after changing them. For a compressed texture and a
    /// <see cref="RenderTexture"/> this is a copy, read back from the graphics device.
    /// </summary>
    public PixelBuffer Pixels
    {
        get
        {
            ObjectDisposedException.ThrowIf(IsDestroyed, this);
            if (pixels is not null)
                return pixels;
            var readBack = Graphics.Device.ReadPixels(this);
            return IsWritable ? pixels = readBack : readBack;
        }
    }

    /// <summary>The mip levels that the file had, largest first.</summary>
    internal byte[]? CompressedData { get; private set; }

    private bool IsWritable => !Format.IsCompressed && this is not RenderTexture;

    /// <inheritdoc cref="PixelBuffer.Decode"/>
    public static Texture Decode(ReadOnlySpan<byte> file, bool mipmaps = true)
    {
        var pixels = ImageCodec.Decode(file, out var hasAlpha);
        return new Texture(pixels, hasAlpha ? TextureFormat.Rgba32 : TextureFormat.Rgb24, mipmaps);
    }

    /// <summary>Takes the picture over, with the mip levels that were made with it.</summary>
    public static Texture FromDecoded(DecodedPicture picture, bool mipmaps = true) =>
        new(picture.Format, picture.Pixels.Width, picture.Pixels.Height, mipmaps)
        {
            pixels = picture.Pixels,
            smallerLevels = mipmaps ? picture.SmallerLevels : null,
        };

    /// <summary>The data holds the largest level and any number of the following ones.</summary>
    /// <exception cref="InvalidDataException">There is less data than the size calls for.</exception>
    /// <exception cref="NotSupportedException">The graphics driver lacks the format.</exception>
    public static Texture FromCompressed(
        int width,
        int height,
        TextureFormat format,
        ReadOnlySpan<byte> data,
        bool mipmaps = true
    )
    {
        if (width <= 0 || height <= 0 || data.Length < format.CompressedSize(width, height))
            throw new InvalidDataException($"{data.Length} bytes are not a {format} texture of {width} × {height}.");
        if (Graphics.IsAvailable && !Graphics.Supports(format))
            throw new NotSupportedException($"The graphics driver does not support {format} textures.");
        return new Texture(format, width, height, mipmaps) { CompressedData = data.ToArray() };
    }

    public Color GetPixel(int x, int y) => Pixels[x, y];

    public void SetPixel(int x, int y, Color color) => WritablePixels()[x, y] = (Color32)color;

    /// <summary>The pixel (x, y) is at x + y × <see cref="Width"/>.</summary>
    public Color[] GetPixels()
    {
        var source = Pixels.Span;
        var colors = new Color[source.Length];
        for (var i = 0; i < colors.Length; i++)
            colors[i] = source[i];
        return colors;
    }

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        var target = WritablePixels().Span;
        ArgumentOutOfRangeException.ThrowIfNotEqual(colors.Length, target.Length);
        for (var i = 0; i < colors.Length; i++)
            target[i] = (Color32)colors[i];
        ConformToFormat();
    }

    /// <summary>Makes changes to the pixels visible.</summary>
    public void Apply()
    {
        smallerLevels = null;
        ConformToFormat();
        Changed();
    }

    /// <summary>An uncompressed copy of another size, with its rows in the same order.</summary>
    public Texture Scaled(int width, int height) =>
        new(Pixels.Scaled(width, height), Format.IsCompressed ? TextureFormat.Rgba32 : Format, HasMipmaps)
        {
            Name = Name,
        };

    public byte[] EncodePng() => Pixels.EncodePng(Format.HasAlpha);

    /// <inheritdoc cref="PixelBuffer.EncodeJpeg"/>
    public byte[] EncodeJpeg(int quality = 75) => Pixels.EncodeJpeg(quality);

    public override void Destroy()
    {
        (pixels, CompressedData, smallerLevels) = (null, null, null);
        base.Destroy();
    }

    /// <summary>Null when the graphics device holds the only copy.</summary>
    internal PixelBuffer? TakeForUpload()
    {
        var taken = pixels;
        if (!KeepsPixels)
            pixels = null;
        return taken;
    }

    /// <summary>The mip levels below the largest if they were made ahead, for the upload that follows; only once.</summary>
    internal PixelBuffer[]? TakeSmallerLevels()
    {
        var taken = smallerLevels;
        smallerLevels = null;
        return taken;
    }

    private PixelBuffer WritablePixels()
    {
        if (!IsWritable)
            throw new InvalidOperationException($"The pixels of {this} cannot be written.");
        smallerLevels = null;
        return Pixels;
    }

    private void ConformToFormat()
    {
        if (Format == TextureFormat.Rgb24)
            pixels?.MakeOpaque();
        if (Format != TextureFormat.Alpha8 || pixels is null)
            return;
        foreach (ref var pixel in pixels.Span)
            pixel = new Color32(255, 255, 255, pixel.A);
    }
}
