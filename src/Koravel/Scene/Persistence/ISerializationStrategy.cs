/*
 * Hides whether a saved scene is a plain folder or a single archive. Both strategies work from a
 * SceneRecord and offer the same path suffix, deletion and bytes for sharing. A folder must first
 * be packed into a temporary archive, while an archive is read as it stands.
 */
using Koravel.Backend.Configuration;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;

namespace Koravel.Scene.Persistence;

/// <summary>How the files of one saved scene lie on the disk.</summary>
public interface ISerializationStrategy
{
    /// <summary>What follows the scene's name in its path.</summary>
    string Extenstion { get; }

    void Delete();

    byte[] PrepareBytesToShare();
}

public sealed class NoneSerialization(SceneRecord record) : ISerializationStrategy
{
    public string Extenstion => "";

    public void Delete() => PathExtensions.DeleteDirIfExist(record.ScenePath);

    public byte[] PrepareBytesToShare()
    {
        var archive = SafePath.Under(WLPaths.WLSessionFolder, record.SceneName);
        try
        {
            ZipHandler.ZipFolder(record.ScenePath, archive, compressionLevel: 0, password: null);
            return File.ReadAllBytes(archive);
        }
        finally
        {
            // Runs after the bytes are in memory, and also when packing or reading throws, so no
            // temporary archive is meant to stay behind.
            FileManager.PhysicalFileManager.Delete(archive);
        }
    }
}

public sealed class ZipSerialization(SceneRecord record) : ISerializationStrategy
{
    public string Extenstion => FileManager.ArchiveExtension;

    public void Delete() => FileManager.Reference.Delete(record.ScenePath);

    public byte[] PrepareBytesToShare() => File.ReadAllBytes(record.ScenePath);
}
