using Koravel.Backend;
using Koravel.Core.Startup.Composition;
using Koravel.Engine.Imaging;
using Koravel.Engine.Rendering;
using Koravel.Furniture.Caches;
using Koravel.Storage.Files;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Scene.Persistence;

/// <summary>
/// Reads the files of a scene's folder or archive. A scene may come from a stranger, so no name that it gives is
/// followed out of it.
/// </summary>
public static class SceneFiles
{
    public const string ConfigFileName = "Config.json";
    public const string CamFileName = "CamParams.json";
    public const string ThumbnailFileName = "Thumbnail.jpg";

    internal const string ContentKey = "Content";
    internal const string CameraKey = "CameraParams";
    internal const string ThumbnailKey = "Thumbnail";

    internal static JsonSerializer Serializer { get; } = JsonSerializer.Create(JsonDefaults.CreateSettings());

    /// <summary>The scene's description.</summary>
    public static JObject ReadConfig(string scenePath) => JsonAnswer.Parse(ReadText(scenePath, ConfigFileName));

    /// <summary>The name of the file that the description lists under a key.</summary>
    internal static string NameOf(JObject config, string key) =>
        config.Required<JObject>(ContentKey).Text(key)
        ?? throw new InvalidDataException($"The scene names no file for \"{key}\".");

    internal static string ReadText(string scenePath, string? name)
    {
        var path = SafePath.Under(scenePath, name);
        return FileManager.ReadAllText(path) ?? throw new FileNotFoundException($"There is no {path}.", path);
    }

    /// <summary>
    /// The most memory that a scene's picture may take once decoded, at four bytes a pixel. Decoding, the mipmaps and
    /// the drawing library's copies take several times that again, so a picture at this bound already costs some
    /// hundreds of megabytes. It is still twice a stitched panorama and far more than a camera's frame.
    /// </summary>
    public const long MostPictureBytes = 64L << 20;

    /// <summary>The most pixels that a scene's picture may have: <see cref="MostPictureBytes"/> at four bytes each.</summary>
    public const long MostPicturePixels = MostPictureBytes / 4;

    /// <summary>The room's own picture: a scene whose picture cannot be read is refused, not shown as a grey square.</summary>
    /// <exception cref="InvalidDataException">
    /// The file is no picture, or claims more pixels than a scene's picture may have: then its cause is a
    /// <see cref="PictureTooLargeException"/>.
    /// </exception>
    internal static Texture ReadPicture(string scenePath, string name)
    {
        var path = SafePath.Under(scenePath, name);
        var bytes = FileManager.ReadAllBytes(path) ?? throw new FileNotFoundException($"There is no {path}.", path);
        // A few bytes of a stranger's file can claim a picture of any size, and decoding it would take all of that.
        if (PixelBuffer.ReadSize(bytes) is var (width, height) && (long)width * height > MostPicturePixels)
            throw new InvalidDataException(
                $"The scene's picture \"{name}\" claims {width} × {height} pixels.",
                new PictureTooLargeException(width, height)
            );
        return TextureResource.LoadPicture(path, bytes, mipmaps: true);
    }

    internal static JObject ToJson(object value) => JObject.FromObject(value, Serializer);

    internal static T FromJson<T>(JObject json) => json.ToObject<T>(Serializer)!;
}
