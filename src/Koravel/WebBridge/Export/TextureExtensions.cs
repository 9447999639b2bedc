using Koravel.Core.Pools;
using Koravel.Engine.Rendering;

namespace Koravel.WebBridge.Export;

/// <summary>The texture work of the model export.</summary>
public static class TextureExtensions
{
    /// <summary>From the format alone. Formats that only ever hold opaque colours count as without alpha.</summary>
    public static bool IsTransparentFormat(Texture texture) =>
        texture.Format
            is TextureFormat.Rgba32
                or TextureFormat.Alpha8
                or TextureFormat.Dxt5
                or TextureFormat.PvrtcRgba4
                or TextureFormat.Etc2Rgba8
                or TextureFormat.Astc4x4
                or TextureFormat.Astc5x5
                or TextureFormat.Astc6x6
                or TextureFormat.Astc8x8
                or TextureFormat.Astc10x10
                or TextureFormat.Astc12x12;

    /// <summary>
    /// A readable RGBA copy of the whole picture, scaled down to fit the maximum with its proportions kept, and at
    /// least one pixel on each side. A compressed texture is read back from the graphics device. The caller owns it.
    /// </summary>
    public static Texture DuplicateTexture(Texture source, (int X, int Y)? maxResolution)
    {
        var (width, height) = FittedSize(source.Width, source.Height, maxResolution);
        return new Texture(source.Pixels.Scaled(width, height), TextureFormat.Rgba32) { Name = source.Name };
    }

    /// <summary>An alpha-only texture of the texture's alpha, without mipmaps. The caller owns it.</summary>
    public static Texture CreateAlphaChannelTexture(Texture texture)
    {
        using var copy = new EngineDisposable<Texture>(DuplicateTexture(texture, maxResolution: null));
        return new Texture(copy.Resource.Pixels, TextureFormat.Alpha8, mipmaps: false)
        {
            Name = texture.Name + " alpha",
        };
    }

    /// <summary>Width first, then height; sides are truncated but never below one pixel.</summary>
    public static (int Width, int Height) FittedSize(int width, int height, (int X, int Y)? maxResolution)
    {
        if (maxResolution is not var (maxWidth, maxHeight))
            return (width, height);
        if (width > maxWidth)
            (width, height) = (maxWidth, AtLeastOne((float)height / width * maxWidth));
        if (height > maxHeight)
            (width, height) = (AtLeastOne((float)width / height * maxHeight), maxHeight);
        return (width, height);
    }

    private static int AtLeastOne(float side) => Math.Max(1, (int)side);
}
