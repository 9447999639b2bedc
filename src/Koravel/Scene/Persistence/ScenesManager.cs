using Koravel.Backend.Configuration;
using Koravel.Core.Modules;
using Koravel.Storage.Databases;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;

namespace Koravel.Scene.Persistence;

/// <summary>The one entry for saving, reading and sharing scenes.</summary>
public sealed class ScenesManager : SingletonBase<ScenesManager>
{
    private readonly SceneFactory factory = SceneFactory.Instance;
    private readonly SceneShareManager share = SceneShareManager.Instance;

    private static IDataAccessLayer Db => Module.GetDefaultDatabase();

    /// <summary>The folder that holds the scenes of one kind.</summary>
    public static string FolderOf(SceneType type) => WLPaths.Combine(WLPaths.SceneFolder, type.ToString());

    /// <summary>Puts back a scene that was being saved again when the application was killed.</summary>
    public static void RecoverInterruptedSaves()
    {
        foreach (var type in Enum.GetValues<SceneType>())
            AtomicFolder.Recover(FolderOf(type));
    }

    /// <summary>Writes the scene's folder, in place of what an earlier save left there.</summary>
    /// <param name="saveToDatabase">Whether it is listed among the user's scenes.</param>
    public SceneRecord Save(AbstractScene scene, bool saveToDatabase)
    {
        factory.GetSerializer(scene.Type).Serialize(FolderOf(scene.Type), scene);
        var record = new SceneRecord(scene);
        if (saveToDatabase)
            SaveToDatabase(record);
        return record;
    }

    public void SaveToDatabase(SceneRecord record) => Db.Modify(record);

    /// <summary>Reads a scene's folder or archive. The caller releases the scene.</summary>
    /// <exception cref="UnsupportedVersionException"/>
    public T GetScene<T>(string path)
        where T : AbstractScene => factory.GetScene<T>(path);

    public void Share(SceneRecord record, bool designer) => share.Share(record, designer);

    public void Share(AbstractScene scene, bool designer) => Share(Save(scene, saveToDatabase: false), designer);
}
