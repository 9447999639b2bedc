using Koravel.Core.Pools;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;

namespace Koravel.WebBridge.Export;

/// <summary>Turns a texture into an image file for an export package.</summary>
public interface ITextureConverter
{
    /// <summary>With the leading point.</summary>
    string FileExtension { get; }

    byte[] Convert(Texture texture);
}

/// <summary>
/// Converts a copy of the texture, scaled to fit the maximum resolution. An alpha-only texture, such as an alpha map
/// of the material library, becomes a grey picture of its alpha.
/// </summary>
/// <param name="maxResolution">The largest width and height; null for no limit.</param>
public abstract class TextureConverterBase((int X, int Y)? maxResolution) : ITextureConverter
{
    public abstract string FileExtension { get; }

    public byte[] Convert(Texture texture)
    {
        using var copy = new EngineDisposable<Texture>(TextureExtensions.DuplicateTexture(texture, maxResolution));
        return texture.Format == TextureFormat.Alpha8
            ? SerializeGrayscaleTexture(copy.Resource)
            : SerializeNonGrayscaleTexture(copy.Resource);
    }

    protected abstract Func<PixelBuffer, byte[]> GrayScaleImageEncoder { get; }

    protected abstract byte[] SerializeNonGrayscaleTexture(Texture texture);

    /// <summary>Every channel carries the alpha, so that the grey file shows it whatever channel a reader takes.</summary>
    protected byte[] SerializeGrayscaleTexture(Texture texture)
    {
        var grey = texture.Pixels.Copy();
        foreach (ref var pixel in grey.Span)
            pixel = new Color32(pixel.A, pixel.A, pixel.A, pixel.A);
        return GrayScaleImageEncoder(grey);
    }
}

/// <summary>Alpha is dropped; the library's alpha maps carry it instead.</summary>
public sealed class JpgTextureConverter((int X, int Y)? maxResolution, int quality)
    : TextureConverterBase(maxResolution)
{
    public override string FileExtension => ".jpg";

    protected override Func<PixelBuffer, byte[]> GrayScaleImageEncoder => grey => grey.EncodeGreyJpeg();

    protected override byte[] SerializeNonGrayscaleTexture(Texture texture) => texture.EncodeJpeg(quality);
}

public sealed class PngTextureConterver((int X, int Y)? maxResolution) : TextureConverterBase(maxResolution)
{
    public override string FileExtension => ".png";

    protected override Func<PixelBuffer, byte[]> GrayScaleImageEncoder => grey => grey.EncodeGreyPng();

    protected override byte[] SerializeNonGrayscaleTexture(Texture texture) =>
        texture.Pixels.EncodePng(withAlpha: true);
}
