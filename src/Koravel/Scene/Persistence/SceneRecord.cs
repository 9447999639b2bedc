using Koravel.Storage.Databases;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;
using SQLite;

namespace Koravel.Scene.Persistence;

public enum SceneSerializationMethod
{
    /// <summary>A folder.</summary>
    None,
    ZipCompressed,
}

/// <summary>Lists one scene that is saved on the device, and knows where and how its files are stored.</summary>
public sealed class SceneRecord : AbstractDatabaseEntity
{
    public SceneRecord() { }

    public SceneRecord(AbstractScene scene) =>
        (Id, SceneName, Timestamp, Type) = (scene.Id, scene.Name, Timestamps.Now, scene.Type);

    /// <summary>Raised with the id of a scene that has been deleted.</summary>
    public static event Action<string>? SceneDeleted;

    [PrimaryKey]
    public string Id { get; set; } = "";
    public string SceneName { get; set; } = "";
    public SceneSerializationMethod Serialization { get; set; }
    public string? Timestamp { get; set; }
    public SceneType Type { get; set; }

    public string ScenePath => SafePath.Under(ScenesManager.FolderOf(Type), SceneName + SerializationExtension);

    public string SerializationExtension => SerializationStrategy.Extenstion;

    /// <summary>Throws when the scene's description is missing or names no thumbnail.</summary>
    public string ThumbnailFileName =>
        field ??= SceneFiles.NameOf(SceneFiles.ReadConfig(ScenePath), SceneFiles.ThumbnailKey);

    public string ThumbnailPath => SafePath.Under(ScenePath, ThumbnailFileName);

    private ISerializationStrategy SerializationStrategy =>
        field ??=
            Serialization == SceneSerializationMethod.ZipCompressed
                ? new ZipSerialization(this)
                : new NoneSerialization(this);

    public override object GetPrimaryKey() => SceneName;

    /// <summary>Removes the row also when the files are gone already.</summary>
    public void Delete()
    {
        SerializationStrategy.Delete();
        Database?.Delete(this);
        SceneDeleted?.Invoke(Id);
    }

    /// <summary>The scene as a zip archive.</summary>
    public byte[] PrepareBytes() => SerializationStrategy.PrepareBytesToShare();
}
