namespace Koravel.Backend.Http;

/// <summary>Collects the body in memory. It grows with the bytes that arrive, whatever length was announced.</summary>
public sealed class DownloadDataHandler() : CustomDownloadHandler(new MemoryStream())
{
    private volatile byte[]? bytes;

    /// <summary>Null until the body is complete.</summary>
    public override byte[]? GetData() => bytes;

    protected override void OnComplete() => bytes = (Stream as MemoryStream)?.ToArray();
}
