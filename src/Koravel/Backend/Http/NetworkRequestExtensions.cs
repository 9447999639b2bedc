using System.Net;
using System.Runtime.CompilerServices;

namespace Koravel.Backend.Http;

/// <summary>Reads the outcome of a finished request.</summary>
public static class NetworkRequestExtensions
{
    public static bool RequestSucceeded(this WebRequest? request) =>
        request is { IsDone: true, TransportError: null } && IsResponseCodeValid(request.ResponseCode);

    public static bool IsResponseCodeValid(long responseCode) => responseCode is >= 200 and < 300;

    public static string GetError(this WebRequest request) =>
        request.TransportError
        ?? $"Bad response code: {request.ResponseCode}"
            + (request.DownloadHandler?.Text is { } text ? "\n" + text : "");
}

/// <summary>Lets a request be awaited: it yields its download handler, or throws when the request failed.</summary>
public static class AsyncOperationExtensions
{
    public static TaskAwaiter<DownloadHandler?> GetAwaiter(this WebRequestOperation operation) =>
        Outcome(operation).GetAwaiter();

    private static async Task<DownloadHandler?> Outcome(WebRequestOperation operation)
    {
        var (request, completion) = operation;
        await completion;
        return request.RequestSucceeded()
            ? request.DownloadHandler
            : throw new HttpRequestException(
                $"{request.GetError()}\n{request.Url}",
                // What broke the exchange, such as a disk too full for the body, is the program's and not the line's.
                request.TransportException,
                // The status goes with the failure, so that an answer of the server is not told as no connection.
                request.TransportError
                    is null
                && request.ResponseCode > 0
                    ? (HttpStatusCode)request.ResponseCode
                    : null
            );
    }
}

/// <summary>The place to add what every request outside the queue should carry, which at present is nothing.</summary>
public static class EnrichedWebRequest
{
    public static WebRequest Get(string url) => Enrich(WebRequest.Get(url));

    public static WebRequest Enrich(WebRequest request) => request;
}
