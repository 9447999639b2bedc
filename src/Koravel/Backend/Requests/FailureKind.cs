namespace Koravel.Backend.Requests;

/// <summary>
/// What went wrong, in the terms that decide what the user can do about it: only the first two may pass by
/// themselves, so only they are worth another try.
/// </summary>
public enum FailureKind
{
    /// <summary>No answer came: no connection, a time-out, an address that cannot be reached.</summary>
    Unreachable,

    /// <summary>The server answered that it cannot serve now (busy, in trouble, or out of patience).</summary>
    Unavailable,

    /// <summary>The server does not have what was asked for.</summary>
    NotFound,

    /// <summary>The server understood the request and will not carry it out.</summary>
    Refused,

    /// <summary>What arrived cannot be read, or names a file where it may not.</summary>
    Damaged,

    /// <summary>The account is no longer signed in.</summary>
    SignedOut,

    /// <summary>Anything else: a fault of the program's own.</summary>
    Other,
}

/// <summary>Tells a failure's kind from the error that a task ended with.</summary>
public static class Failures
{
    private const int Unauthorized = 401;

    /// <summary>The first error along the chain of causes that says what happened decides.</summary>
    public static FailureKind Classify(Exception? error)
    {
        for (var cause = error; cause is not null; cause = Next(cause))
        {
            if (cause is NetworkRequestException network)
                return ByStatus(network.ResponseCode);
            if (cause is HttpRequestException http)
                return ByStatus(http.StatusCode is { } status ? (long)status : 0);
            if (MalformedAnswer.IsMalformed(cause))
                return FailureKind.Damaged;
        }
        return FailureKind.Other;
    }

    public static FailureKind ByStatus(long responseCode) =>
        responseCode switch
        {
            _ when InternetAction.IsTransient(responseCode) => responseCode <= 0
                ? FailureKind.Unreachable
                : FailureKind.Unavailable,
            // Accepted, and yet not the answer that was asked for.
            >= 200 and < 300 => FailureKind.Damaged,
            Unauthorized => FailureKind.SignedOut,
            404 or 410 => FailureKind.NotFound,
            _ => FailureKind.Refused,
        };

    /// <summary>Whether trying again may help.</summary>
    public static bool MayPass(this FailureKind kind) => kind is FailureKind.Unreachable or FailureKind.Unavailable;

    private static Exception? Next(Exception error) =>
        error is AggregateException { InnerExceptions: [var only] } ? only : error.InnerException;
}
