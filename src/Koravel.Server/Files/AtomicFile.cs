namespace Koravel.Server.Files;

internal static class AtomicFile
{
    /// <summary>
    /// Replaces a file in one step, with one that only its owner can read. Until then it is written under a hidden
    /// name, which nothing serves: a kill at any moment leaves the file whole or as it was.
    /// </summary>
    /// <param name="beforeRename">Called once the draft is whole, the last moment at which the file is not there.</param>
    public static void Write(string path, Action<Stream> write, Action? beforeRename = null)
    {
        var folder = Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var draft = Path.Combine(folder.FullName, $".{Guid.NewGuid():N}.tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = new FileStream(draft, options))
                write(stream);
            beforeRename?.Invoke();
            File.Move(draft, path, overwrite: true);
        }
        finally
        {
            File.Delete(draft);
        }
    }
}
