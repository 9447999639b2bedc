using System.Diagnostics.CodeAnalysis;
using Koravel.Core.Pools;

namespace Koravel.Storage.Files;

/// <summary>The device's file system.</summary>
public sealed class PhysicalFileManager : IFileManager
{
    public bool Exists([NotNullWhen(true)] string? fileName) => File.Exists(fileName);

    public string ReadAllText(string fileName) => File.ReadAllText(fileName);

    public byte[] ReadAllBytes(string fileName) => File.ReadAllBytes(fileName);

    public void WriteAllText(string path, string text) => AtomicFile.WriteAllText(path, text);

    public void WriteAllBytes(string path, byte[] bytes)
    {
        AtomicFile.WriteAllBytes(path, bytes);
        if (CustomArrayPool<byte>.Shared.Contains(bytes))
            CustomArrayPool<byte>.Shared.Return(bytes, clearArray: false);
    }

    public long FileSize(string fileName) => new FileInfo(fileName).Length;

    public void Release() => throw new NotSupportedException("The device's file system is never released.");

    public void Delete(string? path)
    {
        if (Exists(path))
            File.Delete(path);
    }

    public void DeleteDirectory(string path) => Directory.Delete(path, recursive: true);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public bool CreateDirectoryIfNotExist(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || DirectoryExists(folder))
            return false;
        CreateDirectory(folder);
        return true;
    }

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CopyFile(string source, string destination) =>
        AtomicFile.Replace(destination, draft => File.Copy(source, draft), overwrite: false);

    public void MoveFile(string source, string destination) => File.Move(source, destination);

    public IEnumerable<string> GetFiles(string dirName) => Directory.GetFiles(Path.GetFullPath(dirName));

    public IEnumerable<string> GetDirectories(string dirName) => Directory.GetDirectories(Path.GetFullPath(dirName));
}
