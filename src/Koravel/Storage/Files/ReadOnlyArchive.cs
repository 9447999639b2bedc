using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Koravel.Storage.Files;

/// <summary>What the file managers of archives share: entries can be read, and nothing else can be done.</summary>
public abstract class ReadOnlyArchive : IFileManager
{
    /// <summary>The array is shared with other readers and must not be changed.</summary>
    public abstract byte[]? ReadAllBytes(string fileName);

    public bool Exists([NotNullWhen(true)] string? fileName) =>
        fileName is not null && ReadAllBytes(fileName) is not null;

    public string? ReadAllText(string fileName) =>
        ReadAllBytes(fileName) is { } bytes ? Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF') : null;

    public long FileSize(string fileName) => ReadAllBytes(fileName)?.Length ?? 0;

    public void Delete(string? path) { }

    public virtual void Release() => throw Unavailable();

    public void WriteAllText(string path, string text) => throw Unavailable();

    public void WriteAllBytes(string path, byte[] bytes) => throw Unavailable();

    public void DeleteDirectory(string path) => throw Unavailable();

    public void CreateDirectory(string path) => throw Unavailable();

    public bool CreateDirectoryIfNotExist(string path) => throw Unavailable();

    public bool DirectoryExists(string path) => throw Unavailable();

    public void CopyFile(string source, string destination) => throw Unavailable();

    public void MoveFile(string source, string destination) => throw Unavailable();

    public IEnumerable<string> GetFiles(string dirName) => throw Unavailable();

    public IEnumerable<string> GetDirectories(string dirName) => throw Unavailable();

    private static NotSupportedException Unavailable() => new("Inside an archive, entries can only be read.");
}
