using Koravel.Core.Pools;

namespace Koravel.Backend.Http;

/// <summary>
/// Collects a body of announced length in one array of the shared pool. Whoever takes <see cref="GetData"/> gives
/// the array back, by <see cref="Cancel"/>.
/// </summary>
public sealed class PooledDownloadDataHandler() : DownloadHandler(PreallocatedBufferSize), ICancellableDownloadHandler
{
    public const int PreallocatedBufferSize = 8192;

    // The announced length is only the server's word, and the pool keeps nothing larger.
    private const int LargestBody = 1 << 23;

    private readonly Lock gate = new();
    private byte[]? sharedBuffer;
    private bool cancelled;

    public long ReceivedBytes { get; private set; }

    public override void ReceiveContentLength(long length)
    {
        lock (gate)
        {
            if (cancelled || length is <= 0 or > LargestBody || sharedBuffer?.Length >= length)
                return;

            ReturnBuffer();
            sharedBuffer = CustomArrayPool<byte>.Shared.Rent((int)length);
        }
    }

    public override bool ReceiveData(byte[]? data, int length)
    {
        lock (gate)
        {
            if (data is null or [] || sharedBuffer is null || length > sharedBuffer.Length - ReceivedBytes)
                return false;

            Array.Copy(data, 0, sharedBuffer, ReceivedBytes, length);
            ReceivedBytes += length;
            return true;
        }
    }

    /// <summary>Only the first <see cref="ReceivedBytes"/> bytes are the body.</summary>
    public override byte[]? GetData() => sharedBuffer;

    public void Cancel()
    {
        lock (gate)
        {
            cancelled = true;
            ReturnBuffer();
        }
    }

    private void ReturnBuffer()
    {
        if (sharedBuffer is not null)
            CustomArrayPool<byte>.Shared.Return(sharedBuffer, clearArray: false);
        sharedBuffer = null;
    }
}
