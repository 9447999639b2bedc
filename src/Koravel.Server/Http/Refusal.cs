using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Http;

/// <summary>Thrown to answer with a 4xx status and {"error_type", "message"}.</summary>
internal sealed class Refusal(int status, string errorType, string message) : Exception(message)
{
    public int Status => status;

    /// <summary>The word that the application's code tells refusals apart by.</summary>
    public string ErrorType => errorType;

    /// <summary>Sent as Retry-After: how long the caller must wait before trying again.</summary>
    public TimeSpan? RetryAfter { get; init; }

    public static Refusal BadRequest(string message, string errorType = "BadRequestData") =>
        new(StatusCodes.Status400BadRequest, errorType, message);

    public static Refusal NotFound(string what) =>
        new(StatusCodes.Status404NotFound, "NotFound", $"There is no such {what}.");

    public static Refusal Forbidden(string message) =>
        new(StatusCodes.Status403Forbidden, "IncorrectAuthData", message);
}
