using System.Text;

namespace Koravel.Storage.Files;

/// <summary>Replaces a file in one step: a failure or a kill leaves the old content or the new, never a part.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlyMemory<byte> bytes) =>
        Write(path, stream => stream.Write(bytes.Span));

    public static void Write(string path, Action<Stream> write) =>
        Replace(
            path,
            draft =>
            {
                using var stream = new FileStream(draft, FileMode.CreateNew, FileAccess.Write);
                write(stream);
            }
        );

    /// <summary>Lets <paramref name="createDraft"/> make a file beside the target, then moves it into place.</summary>
    public static void Replace(string path, Action<string> createDraft, bool overwrite = true)
    {
        var draft = Path.Combine(Path.GetDirectoryName(path) ?? "", $".{Guid.NewGuid():N}.tmp");
        try
        {
            createDraft(draft);
            File.Move(draft, path, overwrite);
        }
        finally
        {
            if (File.Exists(draft))
                File.Delete(draft);
        }
    }
}
