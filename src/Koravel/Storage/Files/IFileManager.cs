using System.Diagnostics.CodeAnalysis;

namespace Koravel.Storage.Files;

/// <summary>A file system: the device's, one in memory, or the inside of an archive.</summary>
public interface IFileManager
{
    bool Exists([NotNullWhen(true)] string? fileName);

    /// <summary>Null for a missing entry of an archive; a missing file elsewhere throws.</summary>
    string? ReadAllText(string fileName);

    /// <inheritdoc cref="ReadAllText"/>
    byte[]? ReadAllBytes(string fileName);

    void WriteAllText(string path, string text);

    /// <summary>An array of the shared pool is handed over: the caller must not use it afterwards.</summary>
    void WriteAllBytes(string path, byte[] bytes);

    long FileSize(string fileName);
    void Release();
    void Delete(string? path);
    void DeleteDirectory(string path);
    void CreateDirectory(string path);

    /// <summary>Creates the folder that would contain the given <em>file</em>; false when it was there.</summary>
    bool CreateDirectoryIfNotExist(string path);

    bool DirectoryExists(string path);
    void CopyFile(string source, string destination);
    void MoveFile(string source, string destination);
    IEnumerable<string> GetFiles(string dirName);
    IEnumerable<string> GetDirectories(string dirName);
}
