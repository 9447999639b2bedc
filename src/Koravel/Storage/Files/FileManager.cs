using System.Diagnostics.CodeAnalysis;

namespace Koravel.Storage.Files;

/// <summary>The entry to all files. A path such as "scene.zip/Config.json" is read from inside the archive.</summary>
public sealed class FileManager : IFileManager
{
    public const string ArchiveExtension = ".zip";

    public static IFileManager Reference { get; } = new FileManager();
    public static PhysicalFileManager PhysicalFileManager { get; } = new();
    public static InMemoryFileSystem InMemoryFileManager { get; } = new();

    public static bool IsPathArchive([NotNullWhen(true)] string? path) =>
        path is not null
        && path.Contains(ArchiveExtension)
        && !path.EndsWith(ArchiveExtension, StringComparison.Ordinal);

    public static IFileManager GetFileManager(string? fileName) =>
        IsPathArchive(fileName) ? new ZippedFileManager(fileName) : PhysicalFileManager;

    public static bool Exists([NotNullWhen(true)] string? fileName) => Reference.Exists(fileName);

    public static long FileSize(string fileName) => Reference.FileSize(fileName);

    public static byte[]? ReadAllBytes(string fileName) => Reference.ReadAllBytes(fileName);

    public static string? ReadAllText(string fileName) => Reference.ReadAllText(fileName);

    bool IFileManager.Exists([NotNullWhen(true)] string? fileName) => GetFileManager(fileName).Exists(fileName);

    long IFileManager.FileSize(string fileName) => GetFileManager(fileName).FileSize(fileName);

    byte[]? IFileManager.ReadAllBytes(string fileName) => GetFileManager(fileName).ReadAllBytes(fileName);

    string? IFileManager.ReadAllText(string fileName) => GetFileManager(fileName).ReadAllText(fileName);

    public void WriteAllText(string path, string text) => GetFileManager(path).WriteAllText(path, text);

    public void WriteAllBytes(string path, byte[] bytes) => GetFileManager(path).WriteAllBytes(path, bytes);

    public void Release() => throw new NotSupportedException("The shared file manager is never released.");

    public void Delete(string? path) => GetFileManager(path).Delete(path);

    public void DeleteDirectory(string path) => GetFileManager(path).DeleteDirectory(path);

    public void CreateDirectory(string path) => GetFileManager(path).CreateDirectory(path);

    public bool CreateDirectoryIfNotExist(string path) => GetFileManager(path).CreateDirectoryIfNotExist(path);

    public bool DirectoryExists(string path) => GetFileManager(path).DirectoryExists(path);

    public void CopyFile(string source, string destination) => GetFileManager(source).CopyFile(source, destination);

    public void MoveFile(string source, string destination) => GetFileManager(source).MoveFile(source, destination);

    public IEnumerable<string> GetFiles(string dirName) => GetFileManager(dirName).GetFiles(dirName);

    public IEnumerable<string> GetDirectories(string dirName) => GetFileManager(dirName).GetDirectories(dirName);
}
