using Koravel.Furniture.Caches;

namespace Koravel.Storage.Files;

/// <summary>Serves the one entry that a path through an archive names, whatever path its methods are given.</summary>
public sealed class ZippedFileManager : ReadOnlyArchive
{
    public const string ArchiveExtension = FileManager.ArchiveExtension;

    private readonly ZipHandler? unzipper;
    private readonly string relativeFilePath;

    public ZippedFileManager(string fileName)
    {
        var archiveLength = fileName.IndexOf(ArchiveExtension, StringComparison.Ordinal) + ArchiveExtension.Length;
        unzipper = ZipResource.Open(fileName[..archiveLength]);
        relativeFilePath = fileName[(archiveLength + 1)..].Replace('\\', '/');
    }

    public override byte[]? ReadAllBytes(string fileName) => unzipper?.ReadAllBytes(relativeFilePath);
}
