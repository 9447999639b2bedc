using System.Diagnostics.CodeAnalysis;
using System.Text;
using Koravel.Core.Pools;

namespace Koravel.Storage.Files;

/// <summary>A file system in memory. It holds the arrays it is given, and hands them out, without copying.</summary>
public sealed class InMemoryFileSystem : IFileManager
{
    private readonly Dictionary<string, HashSet<string>> directories = [];
    private readonly Dictionary<string, byte[]> files = [];

    public IEnumerable<KeyValuePair<string, byte[]>> Files => files;

    public bool Exists([NotNullWhen(true)] string? fileName) =>
        !string.IsNullOrEmpty(fileName) && files.ContainsKey(Full(fileName));

    public string ReadAllText(string fileName) => Encoding.UTF8.GetString(ReadAllBytes(fileName));

    public byte[] ReadAllBytes(string fileName) => files[Full(fileName)];

    public void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public void WriteAllBytes(string path, byte[] bytes)
    {
        CreateDirectoryIfNotExist(path);
        files[Full(path)] = bytes;
    }

    public long FileSize(string fileName) => ReadAllBytes(fileName).Length;

    public void Release() => throw new NotSupportedException("Delete the files to give their memory back.");

    public void Delete(string? path)
    {
        if (!Exists(path) || !files.Remove(Full(path), out var bytes))
            return;
        // A copy of the file shares its array.
        if (CustomArrayPool<byte>.Shared.Contains(bytes) && !files.ContainsValue(bytes))
            CustomArrayPool<byte>.Shared.Return(bytes, clearArray: false);
    }

    public void DeleteDirectory(string path)
    {
        var folder = Full(path);
        foreach (var file in GetFiles(folder).ToList())
            Delete(file);
        foreach (var child in directories[folder].ToList())
            DeleteDirectory(Path.Combine(folder, child));

        directories.Remove(folder);
        if (Path.GetDirectoryName(folder) is { } parent)
            directories[parent].Remove(Path.GetFileName(folder));
    }

    public void CreateDirectory(string path)
    {
        var folder = Full(path);
        if (!directories.TryAdd(folder, []) || Path.GetDirectoryName(folder) is not { } parent)
            return;
        CreateDirectory(parent);
        directories[parent].Add(Path.GetFileName(folder));
    }

    public bool CreateDirectoryIfNotExist(string path)
    {
        if (Path.GetDirectoryName(Full(path)) is not { } folder || DirectoryExists(folder))
            return false;
        CreateDirectory(folder);
        return true;
    }

    public bool DirectoryExists(string path) => directories.ContainsKey(Full(path));

    public void CopyFile(string source, string destination) => WriteAllBytes(destination, ReadAllBytes(source));

    public void MoveFile(string source, string destination)
    {
        files.Add(Full(destination), ReadAllBytes(source));
        CreateDirectoryIfNotExist(destination);
        files.Remove(Full(source));
    }

    public IEnumerable<string> GetFiles(string dirName)
    {
        var folder = Full(dirName);
        return files.Keys.Where(file => Path.GetDirectoryName(file) == folder);
    }

    public IEnumerable<string> GetDirectories(string dirName)
    {
        var folder = Full(dirName);
        return directories.GetValueOrDefault(folder)?.Select(child => $"{folder.TrimEnd('/')}/{child}") ?? [];
    }

    private static string Full(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
}
