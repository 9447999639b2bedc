using System.Text;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Http;

/// <summary>
/// Appends "METHOD PATH?QUERY STATUS" to a file for every request. The status is 0 when none was sent. A line that
/// cannot be written (the disk is full) is dropped and the request is answered all the same; the next line is tried
/// afresh, and whoever runs the server is told once when lines start to be lost and once when they are kept again.
/// </summary>
internal sealed partial class RequestLog : IDisposable
{
    private readonly FileStream file;
    private readonly Action<string> report;
    private readonly Lock gate = new();
    private bool dropping;

    public RequestLog(string path, Action<string> report)
    {
        this.report = report;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Unbuffered: a line either reaches the file whole or is dropped whole, and none waits behind a failed one.
        file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
    }

    [GeneratedRegex("(?<=[?&](?:token|password)=)[^&]*", RegexOptions.IgnoreCase)]
    private static partial Regex Secrets { get; }

    /// <summary>The path and query, still escaped and without secrets.</summary>
    public static string Address(HttpRequest request) =>
        request.Path.ToUriComponent() + Secrets.Replace(request.QueryString.Value ?? "", "***");

    public async Task Record(HttpContext context, RequestDelegate next)
    {
        // Written before the first byte leaves, so that a caller who has its answer also finds its line.
        var written = false;
        context.Response.OnStarting(() =>
        {
            Write(context.Response.StatusCode);
            return Task.CompletedTask;
        });
        try
        {
            await next(context);
        }
        finally
        {
            if (context.RequestAborted.IsCancellationRequested)
                Write(0);
        }

        void Write(int status)
        {
            if (!written)
                WriteLine($"{context.Request.Method} {Address(context.Request)} {status}\n");
            written = true;
        }
    }

    public void Dispose() => file.Dispose();

    private void WriteLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line);
        lock (gate)
        {
            try
            {
                file.Write(bytes);
                if (dropping)
                    report("The request log is written again.");
                dropping = false;
            }
            catch (IOException failure)
            {
                if (!dropping)
                    report($"The request log can't be written, so its lines are dropped: {failure.Message}");
                dropping = true;
            }
        }
    }
}
