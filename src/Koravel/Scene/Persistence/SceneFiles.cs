using Koravel.Backend;
using Koravel.Core.Startup.Composition;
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

    /// <summary>The room's own picture: a scene whose picture cannot be read is refused, not shown as a grey square.</summary>
    /// <exception cref="InvalidDataException">The file is no picture.</exception>
    internal static Texture ReadPicture(string scenePath, string name) =>
        TextureResource.LoadPicture(SafePath.Under(scenePath, name), mipmaps: true);

    internal static JObject ToJson(object value) => JObject.FromObject(value, Serializer);

    internal static T FromJson<T>(JObject json) => json.ToObject<T>(Serializer)!;
}
