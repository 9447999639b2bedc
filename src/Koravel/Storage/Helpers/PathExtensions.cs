using Koravel.Storage.Files;

namespace Koravel.Storage.Helpers;

/// <summary>Small operations on paths and folders.</summary>
public static class PathExtensions
{
    public static string CannonicalPath(this string url) => url.Replace('\\', '/').Replace("//", "/");

    /// <summary>The text before the last separator of either kind; null when there is none.</summary>
    public static string? GetDirectoryName(this string path) =>
        path.AsSpan().LastIndexOfAny('/', '\\') is >= 0 and var end ? path[..end] : null;

    /// <summary>Creates the folder that would contain the given <em>file</em>.</summary>
    public static void CreateDirectoryIfNotExist(this string path)
    {
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder && !FileManager.Reference.DirectoryExists(folder))
            FileManager.Reference.CreateDirectory(folder);
    }

    /// <summary>Empties a folder but for the named entries directly in it. Links are removed, not followed.</summary>
    public static void DeleteAllFilesFromDir(string path, params string[] except)
    {
        foreach (var entry in new DirectoryInfo(path).GetFileSystemInfos().Where(entry => !except.Contains(entry.Name)))
        {
            if (entry is DirectoryInfo { LinkTarget: null })
                DeleteAllFilesFromDir(entry.FullName);
            else if (entry is FileInfo { LinkTarget: null } file)
                file.IsReadOnly = false;
            entry.Delete();
        }
    }

    public static void DeleteDirIfExist(string path)
    {
        if (!Directory.Exists(path))
            return;
        DeleteAllFilesFromDir(path);
        Directory.Delete(path);
    }
}
