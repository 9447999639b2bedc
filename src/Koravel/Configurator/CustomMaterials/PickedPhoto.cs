using Koravel.Engine.Rendering;
using Koravel.UI.Kit;
using Koravel.UI.Toasts;
using Koravel.WebBridge.FileDialogs;

namespace Koravel.Configurator.CustomMaterials;

/// <summary>What a picked file must be before it is cropped: a JPEG or PNG of a size that the server takes.</summary>
public static class PickedPhoto
{
    /// <summary>The largest file that the server accepts.</summary>
    public const long MostBytes = 32L << 20;

    public const long MostPixels = 64_000_000;

    /// <returns>The key of the message that tells the user what is wrong, or null for a file that will do.</returns>
    public static string? Problem(FileDialogTextureResult picked) =>
        picked.FileExtension.ToLowerInvariant() is not (".png" or ".jpg" or ".jpeg") ? "customMaterialPanel_WrongFormat"
        : picked.Bytes.LongLength > MostBytes ? "customMaterialPanel_FileTooLarge"
        : picked.TextureSize is not { X: > 0, Y: > 0 } ? "customMaterialPanel_NotAPicture"
        : (long)picked.TextureSize.X * picked.TextureSize.Y > MostPixels ? "customMaterialPanel_TooManyPixels"
        : null;

    /// <summary>The picture to crop, upright. The caller owns it.</summary>
    /// <exception cref="InvalidDataException">The file is damaged or cut short: it is never shown in part.</exception>
    public static Texture Decode(FileDialogTextureResult picked) => Texture.Decode(picked.Bytes, mipmaps: false);

    public static void Report(string key) => UniversalToast.ShowToast(key, Tone.Error);
}
