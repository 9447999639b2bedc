/*
 * Puts writing, completion and cancellation of a download behind one lock, while progress is read
 * without it through volatile reads. Completing and cancelling both close the stream, after which
 * ReceiveData returns false and so ends the transfer.
 */
namespace Koravel.Backend.Http;

/// <summary>Writes the body to a stream, which it owns.</summary>
public class CustomDownloadHandler(Stream stream, int bufferSize = 2048)
    : DownloadHandler(bufferSize),
        ICancellableDownloadHandler
{
    private readonly Lock gate = new();
    private long expected = -1;
    private long received;

    public long ReceivedBytes => Volatile.Read(ref received);

    /// <summary>Null once the body is complete or the download was cancelled.</summary>
    protected Stream? Stream { get; private set; } = stream;

    public override bool ReceiveData(byte[]? data, int length)
    {
        lock (gate)
        {
            if (data is null or [] || Stream is not { CanWrite: true })
                return false;

            Stream.Write(data, 0, length);
            Interlocked.Add(ref received, length);
            return true;
        }
    }

    public override void ReceiveContentLength(long length) => Volatile.Write(ref expected, length);

    public override void CompleteContent()
    {
        lock (gate)
        {
            // The hook comes first because DownloadDataHandler copies the body out of Stream,
            // which is null once closed.
            OnComplete();
            CloseStream();
        }
    }

    public override float GetProgress() =>
        Volatile.Read(ref expected) is > 0 and var total ? (float)ReceivedBytes / total : 0;

    public void Cancel()
    {
        lock (gate)
        {
            // Closed before the hook, since DownloadFileHandler deletes its file there and Windows
            // refuses that while this handle is open.
            CloseStream();
            OnCancel();
        }
    }

    protected virtual void OnCancel() { }

    protected virtual void OnComplete() { }

    private void CloseStream()
    {
        Stream?.Dispose();
        Stream = null;
    }
}
