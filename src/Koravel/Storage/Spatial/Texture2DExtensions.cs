using System.Numerics;
using Koravel.Core.Utilities;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;

namespace Koravel.Storage.Spatial;

/// <summary>Encodes, saves and crops textures.</summary>
public static class Texture2DExtensions
{
    private const int JpegQuality = 90;

    public static byte[] Encode(this Texture tex, ImageFormat imageFormat) =>
        imageFormat switch
        {
            ImageFormat.Png => tex.EncodePng(),
            ImageFormat.Jpg => tex.EncodeJpeg(JpegQuality),
            _ => throw new BadImageFormatException($"Unsupported Image format exception {imageFormat}"),
        };

    public static void SaveToFile(this Texture tex, string pathToSave, ImageFormat imageFormat)
    {
        pathToSave.CreateDirectoryIfNotExist();
        FileManager.Reference.WriteAllBytes(pathToSave, tex.Encode(imageFormat));
    }

    /// <summary>Fills the texture's pixels; they show after its next <see cref="Texture.Apply"/>.</summary>
    public static Texture AsUniformColorTexture(this Texture texture, Color color)
    {
        texture.SetPixels([.. Enumerable.Repeat(color, texture.Width * texture.Height)]);
        return texture;
    }

    /// <summary>A new texture, which the caller owns, of a rectangle given in fractions of the source.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The rectangle reaches outside the source.</exception>
    public static Texture Crop(this Texture texture, Rect croppingRect)
    {
        var area = croppingRect.FromNormalized(texture.Width, texture.Height).AsRectInt();
        return new Texture(texture.Pixels.Cropped(area.X, area.Y, area.Width, area.Height));
    }

    public static (int Width, int Height) Size(this Texture t) => (t.Width, t.Height);

    public static Vector2 SelectedRectRealSize(
        this Texture t,
        float widthOfSelectedRectInCentimeters,
        Rect normalizedCropRect
    ) => normalizedCropRect.RealSizeRectangleFromNormalized(widthOfSelectedRectInCentimeters, new(t.Width, t.Height));
}
