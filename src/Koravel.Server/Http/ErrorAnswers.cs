using System.Text.Json.Nodes;
using Koravel.Server.Files;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Http;

/// <summary>
/// Turns the caller's mistakes into 4xx answers, and the server's own into a 500 and a report, or a 507 when the state
/// folder has no room left.
/// </summary>
internal sealed class ErrorAnswers(Action<string> reportError)
{
    public async Task Catch(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        catch (Refusal refusal)
        {
            await Send(context, refusal.Status, refusal.ErrorType, refusal.Message, refusal.RetryAfter);
        }
        catch (BadHttpRequestException malformed)
        {
            await Send(context, malformed.StatusCode, "BadRequestData", malformed.Message);
        }
        catch (Exception full) when (StateFolder.IsFull(full) && !context.RequestAborted.IsCancellationRequested)
        {
            reportError($"{context.Request.Method} {context.Request.Path} failed: {StateFolder.FullReason}");
            await Send(
                context,
                StatusCodes.Status507InsufficientStorage,
                "InsufficientStorage",
                StateFolder.FullReason
            );
        }
        catch (Exception failure) when (!context.RequestAborted.IsCancellationRequested)
        {
            var reason = failure is InvalidDataException ? failure.Message : failure.ToString();
            reportError($"{context.Request.Method} {context.Request.Path} failed: {reason}");
            await Send(context, StatusCodes.Status500InternalServerError, "ServerError", "See the server's log.");
        }
    }

    private static Task Send(
        HttpContext context,
        int status,
        string errorType,
        string message,
        TimeSpan? retryAfter = null
    )
    {
        if (context.Response.HasStarted)
        {
            context.Abort();
            return Task.CompletedTask;
        }
        context.Response.Clear();
        if (retryAfter is { } wait)
            context.Response.Headers.RetryAfter = ((long)Math.Ceiling(wait.TotalSeconds)).ToString();
        return Answer
            .Json(new JsonObject { ["error_type"] = errorType, ["message"] = message }, status)
            .ExecuteAsync(context);
    }
}
