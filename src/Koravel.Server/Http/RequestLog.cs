using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Http;

/// <summary>Appends "METHOD PATH?QUERY STATUS" to a file for every request. The status is 0 when none was sent.</summary>
internal sealed partial class RequestLog : IDisposable
{
    private readonly TextWriter writer;

    public RequestLog(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        writer = TextWriter.Synchronized(new StreamWriter(file) { AutoFlush = true });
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
                writer.WriteLine($"{context.Request.Method} {Address(context.Request)} {status}");
            written = true;
        }
    }

    public void Dispose() => writer.Dispose();
}
