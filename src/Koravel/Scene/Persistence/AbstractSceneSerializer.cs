using Koravel.Backend;
using Koravel.Backend.Configuration;
using Koravel.Core.Utilities;
using Koravel.Engine.Rendering;
using Koravel.Furniture.Caches;
using Koravel.Scene.Building;
using Koravel.Storage.Files;
using Koravel.Storage.Spatial;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using static Koravel.Scene.Persistence.SceneFiles;

namespace Koravel.Scene.Persistence;

/// <summary>The scene was saved by a newer version of the application.</summary>
public sealed class UnsupportedVersionException : Exception;

public interface ISceneSerializer<T>
{
    /// <summary>Writes the scene's own folder below <paramref name="path"/>.</summary>
    void Serialize(string path, T scene);

    /// <param name="path">The scene's own folder or archive.</param>
    T Deserialize(string path);
}

/// <summary>The part of a scene's folder that all kinds share: its description, its camera and its components.</summary>
public abstract class AbstractSceneSerializer<T> : ISceneSerializer<AbstractScene>
    where T : AbstractScene
{
    private const string VersionKey = "Version";
    private const int SupportedVersion = 2;
    private const string ComponentsKey = "Components";

    public void Serialize(string path, AbstractScene scene)
    {
        var builder = scene.SceneBuilder ?? throw new InvalidOperationException("The scene has no components to save.");
        var folder = SafePath.Under(path, SafePath.PlainName(scene.Name));
        AtomicFolder.Replace(folder, draft => Write(draft, (T)scene, builder));
        ForgetCachedThumbnail(folder);
    }

    public AbstractScene Deserialize(string path)
    {
        var config = ReadConfig(path);
        if ((int?)config[VersionKey] > SupportedVersion)
            throw new UnsupportedVersionException();

        var scene = FromJson<T>(config);
        var camera = FromJson<CameraParameters>(JsonAnswer.Parse(ReadText(path, NameOf(config, CameraKey))));
        camera.ApplyUnitScale(scene.UnitScale);
        scene.CamParameters = camera;
        if (config[ComponentsKey] is JObject components)
        {
            var files = FromJson<Dictionary<string, string>>(components);
            scene.SceneBuilder = SceneContextBuilder.Deserialize(path, scene.UnitScale, files);
        }
        scene.UnitScale = 1;

        // The pictures come last, so that a damaged scene leaves none to release.
        DeserializeInternal(config, path, scene);
        return scene;
    }

    /// <summary>Writes the pictures, and adds them and whatever else the kind has to the description.</summary>
    protected abstract void SerializeInternal(string path, T scene, JObject config);

    protected abstract void DeserializeInternal(JObject config, string path, T scene);

    protected static void WritePicture(Texture? picture, string path, JObject config, string key, string fileName)
    {
        if (picture is null)
            throw new InvalidOperationException($"The scene has no picture for {fileName}.");
        picture.SaveToFile(WLPaths.Combine(path, fileName), ImageFormat.Jpg);
        config[ContentKey]![key] = fileName;
    }

    private void Write(string folder, T scene, SceneContextBuilder builder)
    {
        var config = ToJson(scene);
        config[ContentKey] = new JObject { [CameraKey] = CamFileName };
        WriteLine(CamFileName, ToJson(scene.CamParameters));
        SerializeInternal(folder, scene, config);
        config[ComponentsKey] = new JObject(
            builder.Components.Select(component => new JProperty(component.ComponentName, component.RelativeFilePath))
        );
        SceneContextBuilder.Serialize(folder, builder);
        WriteLine(ConfigFileName, config);

        void WriteLine(string fileName, JObject json) =>
            FileManager.Reference.WriteAllText(WLPaths.Combine(folder, fileName), json.ToString(Formatting.None));
    }

    // A list that shows the scene next reads the new picture.
    private static void ForgetCachedThumbnail(string folder)
    {
        var (cache, thumbnail) = (ResourceManager.TextureManager, SafePath.Under(folder, ThumbnailFileName));
        if (cache.HasResource(thumbnail))
            cache.GetResource(thumbnail).Unload();
    }
}
