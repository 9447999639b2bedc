using System.Net;
using Koravel.Core.Lifecycles;
using Koravel.Engine.Timing;

namespace Koravel.Backend.Http;

/// <summary>
/// One HTTP exchange. The transfer runs on the thread pool and feeds <see cref="DownloadHandler"/> from there;
/// the main thread polls <see cref="IsDone"/> or awaits <see cref="Send"/>.
/// </summary>
public sealed class WebRequest(HttpMethod method, string? url, HttpContent? content = null) : IDisposable
{
    private static readonly HttpClient RemoteClient = CreateClient(useProxy: true);
    private static readonly HttpClient LoopbackClient = CreateClient(useProxy: false);

    [NotReset("Each transfer counts itself in and out.")]
    private static int transfersUnderWay;

    private readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
    private readonly CancellationTokenSource abort = new();
    private Task? transfer;
    private volatile int status;
    private volatile string? error;
    private Exception? transportException;

    public static bool AnyUnderWay => Volatile.Read(ref transfersUnderWay) > 0;

    public string? Url => url;

    /// <summary>Receives the body. Without one the body is not read.</summary>
    public DownloadHandler? DownloadHandler { get; set; }

    public bool IsDone => transfer is { IsCompleted: true };

    /// <summary>The HTTP status, or 0 while no answer has come.</summary>
    public long ResponseCode => status;

    /// <summary>Why the exchange broke down. An answer with an error status is not such a failure.</summary>
    public string? TransportError => error;

    /// <summary>What was thrown when the exchange broke down, such as a disk too full for the body.</summary>
    public Exception? TransportException => transportException;

    public float DownloadProgress => IsDone ? 1 : DownloadHandler?.GetProgress() ?? 0;

    /// <summary>
    /// The next frame, or the transfer's end if that comes first: a poll of <see cref="IsDone"/> that awaits this hears
    /// of the answer at once, not at the next frame that is due. Before the transfer and after its end, the next frame.
    /// </summary>
    public Task NextLook() =>
        transfer is { IsCompleted: false } running
            ? Task.WhenAny(FrameLoop.NextFrame(), running)
            : FrameLoop.NextFrame();

    public static WebRequest Get(string? url) =>
        new(HttpMethod.Get, url) { DownloadHandler = new DownloadDataHandler() };

    public static WebRequest Post(string? url, HttpContent content) =>
        new(HttpMethod.Post, url, content) { DownloadHandler = new DownloadDataHandler() };

    public static WebRequest Delete(string? url) => new(HttpMethod.Delete, url);

    public void SetRequestHeader(string name, string value) => headers[name] = value;

    public WebRequestOperation Send()
    {
        if (transfer is not null)
            throw new InvalidOperationException("A request can be sent only once.");

        var address = ParseAddress();
        transfer = Task.Run(() => Transfer(address));
        return new WebRequestOperation(this, transfer);
    }

    public void Abort()
    {
        if (IsDone)
            return;

        error ??= "Request aborted";
        _ = abort.CancelAsync();
    }

    public void Dispose() => Abort();

    private Uri ParseAddress() =>
        // The scheme is tested as well because "/x" passes for an absolute file address on Unix.
        Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Scheme is "http" or "https"
            ? address
            : throw new UriFormatException($"Not a web address: \"{url}\"");

    private async Task Transfer(Uri address)
    {
        if (address.Scheme == "http" && !address.IsLoopback)
        {
            error = "Insecure connection not allowed";
            return;
        }

        Interlocked.Increment(ref transfersUnderWay);
        try
        {
            using var message = CreateMessage(address);
            var client = address.IsLoopback ? LoopbackClient : RemoteClient;
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, abort.Token);
            status = (int)response.StatusCode;
            if (DownloadHandler is { } sink)
                await ReadBody(response.Content, sink);
        }
        catch (Exception failure)
        {
            // Set before the message, which is what tells the main thread that the exchange failed.
            if (error is null)
                transportException = failure;
            error ??= failure.Message;
        }
        finally
        {
            Interlocked.Decrement(ref transfersUnderWay);
        }
    }

    private HttpRequestMessage CreateMessage(Uri address)
    {
        var message = new HttpRequestMessage(method, address) { Content = content };
        foreach (var (name, value) in headers)
        {
            // Tokens arrive in links, so they are outside input; the value stays out of the error because it is secret.
            if (value.AsSpan().ContainsAny('\r', '\n'))
                throw new FormatException($"The header {name} contains a line break");

            if (!message.Headers.TryAddWithoutValidation(name, value) && content is not null)
            {
                content.Headers.Remove(name);
                content.Headers.TryAddWithoutValidation(name, value);
            }
        }
        return message;
    }

    private async Task ReadBody(HttpContent body, DownloadHandler sink)
    {
        if (body.Headers.ContentLength is { } length)
            sink.ReceiveContentLength(length);

        await using var stream = await body.ReadAsStreamAsync(abort.Token);
        var buffer = new byte[sink.BufferSize];
        while (await stream.ReadAsync(buffer, abort.Token) is > 0 and var count)
        {
            if (!sink.ReceiveData(buffer, count))
                throw new IOException("Failed to receive data");
        }
        sink.CompleteContent();
    }

    private static HttpClient CreateClient(bool useProxy) =>
        new(
            new SocketsHttpHandler
            {
                UseProxy = useProxy,
                UseCookies = false,
                AutomaticDecompression = DecompressionMethods.All,
                PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            }
        )
        {
            // Every caller has a time-out rule of its own.
            Timeout = Timeout.InfiniteTimeSpan,
        };
}

/// <summary>A request on its way. <paramref name="Completion"/> never fails: the outcome is on the request.</summary>
public readonly record struct WebRequestOperation(WebRequest Request, Task Completion);
