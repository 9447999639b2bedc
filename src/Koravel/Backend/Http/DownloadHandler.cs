using System.Text;

namespace Koravel.Backend.Http;

/// <summary>Where the body of an answer goes. It is fed on a worker thread while the main thread reads its progress.</summary>
public abstract class DownloadHandler(int bufferSize)
{
    /// <summary>The most bytes that one call of <see cref="ReceiveData"/> brings.</summary>
    public int BufferSize => bufferSize;

    public virtual string? Text => GetData() is { } data ? Encoding.UTF8.GetString(data) : null;

    /// <summary>Returns false to end the transfer.</summary>
    public abstract bool ReceiveData(byte[]? data, int length);

    public abstract void ReceiveContentLength(long length);

    public virtual void CompleteContent() { }

    /// <summary>From 0 to 1.</summary>
    public virtual float GetProgress() => 0;

    public virtual byte[]? GetData() => null;
}

public interface ICancellableDownloadHandler
{
    long ReceivedBytes { get; }

    void Cancel();
}
