/*
 * Stores and restores what differs between the two kinds of scene. Each serializer puts its
 * pictures and values into the config it is handed and reads them back under the same keys, so a
 * renamed key makes saved scenes unreadable. Thumbnails are only written here; SceneRecord finds
 * them through the shared thumbnail key.
 */
using Koravel.Backend;
using Koravel.Engine.Rendering;
using Koravel.Engine.Windowing;
using Newtonsoft.Json.Linq;
using static Koravel.Scene.Persistence.SceneFiles;

namespace Koravel.Scene.Persistence;

public sealed class FreezeSceneSerializer : AbstractSceneSerializer<FreezeScene>
{
    public const string BackgroundFileName = "Background.jpg";

    private const string BackgroundKey = "Background";
    private const string ParamsKey = "Params";
    private const string OrientationKey = "Orientation";

    protected override void SerializeInternal(string path, FreezeScene scene, JObject config)
    {
        // Stored as a number, so renumbering ScreenOrientation would change what saved scenes
        // mean.
        config[ParamsKey] = new JObject { [OrientationKey] = (int)scene.Orientation };
        WritePicture(scene.Background, path, config, BackgroundKey, BackgroundFileName);
        WritePicture(scene.Thumbnail, path, config, ThumbnailKey, ThumbnailFileName);
    }

    protected override void DeserializeInternal(JObject config, string path, FreezeScene scene)
    {
        scene.Orientation = (ScreenOrientation)
            (int)config.Required<JObject>(ParamsKey).Required<JValue>(OrientationKey);
        scene.Background = ReadPicture(path, NameOf(config, BackgroundKey));
    }
}

public sealed class PanoramaSceneSerializer : AbstractSceneSerializer<PanoramaScene>
{
    public const string PanoramaFileName = "Panorama.jpg";

    private const string PanoramaKey = "PanoramaTexturePath";
    private const int ThumbnailSide = 256;

    protected override void SerializeInternal(string path, PanoramaScene scene, JObject config)
    {
        WritePicture(scene.PanoramaTexture, path, config, PanoramaKey, PanoramaFileName);
        var thumbnail = ThumbnailOf(scene.PanoramaTexture!);
        // The scaled copy belongs to this method, so it is destroyed even when writing it fails.
        try
        {
            WritePicture(thumbnail, path, config, ThumbnailKey, ThumbnailFileName);
        }
        finally
        {
            thumbnail.Destroy();
        }
    }

    /// <summary>
    /// CamParameters must be set before this runs, since Initialize receives it together with the
    /// picture's name.
    /// </summary>
    protected override void DeserializeInternal(JObject config, string path, PanoramaScene scene) =>
        scene.Initialize(path, NameOf(config, PanoramaKey), scene.CamParameters);

    /// <summary>
    /// Keeps the proportions and makes the shorter side 256: 4096 × 2048 gives 512 × 256, and 1000
    /// × 2000 gives 256 × 512.
    /// </summary>
    private static Texture ThumbnailOf(Texture panorama)
    {
        var ratio = (float)panorama.Width / panorama.Height;
        return ratio > 1
            ? panorama.Scaled((int)(ratio * ThumbnailSide), ThumbnailSide)
            : panorama.Scaled(ThumbnailSide, (int)(ThumbnailSide / ratio));
    }
}
