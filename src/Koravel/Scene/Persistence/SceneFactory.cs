using Koravel.Storage.Helpers;

namespace Koravel.Scene.Persistence;

/// <summary>Knows the serializer of each kind of scene.</summary>
public sealed class SceneFactory : SingletonBase<SceneFactory>
{
    private readonly Dictionary<SceneType, ISceneSerializer<AbstractScene>> serializers = new()
    {
        [SceneType.FreezeScene] = new FreezeSceneSerializer(),
        [SceneType.PanoramaScene] = new PanoramaSceneSerializer(),
    };

    public static SceneType GetSceneType<T>()
        where T : AbstractScene => typeof(T) == typeof(FreezeScene) ? SceneType.FreezeScene : SceneType.PanoramaScene;

    public ISceneSerializer<AbstractScene> GetSerializer(SceneType type) => serializers[type];

    /// <summary>Fails when the folder holds a scene of the other kind.</summary>
    public T GetScene<T>(string path)
        where T : AbstractScene => (T)GetSerializer(GetSceneType<T>()).Deserialize(path);
}
