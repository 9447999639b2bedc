using System.Text;

namespace Koravel.Backend.Http;

/// <summary>
/// Streams the body into a scratch file, so that a large download needs no memory and a broken one is never
/// seen under its real name. Cancelling deletes the file.
/// </summary>
public sealed class DownloadFileHandler(string path)
    : CustomDownloadHandler(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 0), ChunkSize)
{
    private const int ChunkSize = 64 * 1024;
    private const int TextLimit = 4096;

    public string Path => path;

    /// <summary>
    /// Called with <see cref="Path"/> on the transfer's thread once the whole body is in the file, whatever the status,
    /// before the main thread hears of the end. It must throw nothing.
    /// </summary>
    public Action<string>? Written { get; init; }

    public override void CompleteContent()
    {
        base.CompleteContent();
        Written?.Invoke(path);
    }

    /// <summary>The beginning of the body: enough to show what an error page says.</summary>
    public override string? Text
    {
        get
        {
            if (!File.Exists(path))
                return null;

            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> start = stackalloc byte[TextLimit];
            return Encoding.UTF8.GetString(start[..file.Read(start)]);
        }
    }

    protected override void OnCancel()
    {
        if (File.Exists(path))
            File.Delete(path);
    }
}
