using Koravel.Storage.Databases;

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

    /// <summary>The device has no room left for what was to be written.</summary>
    NoSpace,

    /// <summary>The program may not write, or read, its own files where they are kept.</summary>
    NoAccess,

    /// <summary>Anything else: a fault of the program's own.</summary>
    Other,
}

/// <summary>
/// Tells a failure's kind from the error that a task ended with. Every error has a kind: the program's own trouble
/// (a full disk, a folder it may not write, a file or name it cannot use) is told as such wherever it is found, a
/// request that brought no whole answer as no answer, and an answer by its status.
/// </summary>
public static class Failures
{
    private const int Unauthorized = 401;
    private const int ReadOnlyFileSystem = 30;
    private const int PermissionDenied = 13;

    /// <summary>The first error along the chain of causes that says what happened decides.</summary>
    public static FailureKind Classify(Exception? error)
    {
        for (var cause = error; cause is not null; cause = Next(cause))
        {
            switch (cause)
            {
                case NetworkRequestException network:
                    return OwnAlong(network.InnerException) ?? ByStatus(network.ResponseCode);
                case HttpRequestException http:
                    return OwnAlong(http.InnerException) ?? ByStatus(http.StatusCode is { } status ? (long)status : 0);
                // An answer that stopped coming: whatever its status said, the answer itself did not arrive.
                case HttpIOException:
                    return FailureKind.Unreachable;
            }
            if (Own(cause) is { } own)
                return own;
        }
        return FailureKind.Other;
    }

    /// <summary>The kind of a status that came with a whole answer, or 0 when none did.</summary>
    public static FailureKind ByStatus(long responseCode) =>
        responseCode switch
        {
            _ when InternetAction.IsTransient(responseCode) => responseCode <= 0
                ? FailureKind.Unreachable
                : FailureKind.Unavailable,
            // Accepted and whole, and yet not the answer that was asked for.
            >= 200 and < 300 => FailureKind.Damaged,
            Unauthorized => FailureKind.SignedOut,
            404 or 410 => FailureKind.NotFound,
            _ => FailureKind.Refused,
        };

    /// <summary>Whether trying again may help.</summary>
    public static bool MayPass(this FailureKind kind) => kind is FailureKind.Unreachable or FailureKind.Unavailable;

    /// <summary>Whether the error, or one that it wraps, is the program's own and no failure of a connection.</summary>
    public static bool IsOwn(Exception? error) => OwnAlong(error) is not null;

    private static FailureKind? OwnAlong(Exception? error)
    {
        for (var cause = error; cause is not null; cause = Next(cause))
        {
            if (Own(cause) is { } own)
                return own;
        }
        return null;
    }

    // The program's own trouble with what it reads or writes, found on this error alone.
    private static FailureKind? Own(Exception? error) =>
        error switch
        {
            null => null,
            _ when StorageFailure.IsFull(error) => FailureKind.NoSpace,
            UnauthorizedAccessException => FailureKind.NoAccess,
            IOException { HResult: ReadOnlyFileSystem or PermissionDenied } when !OperatingSystem.IsWindows() =>
                FailureKind.NoAccess,
            SQLite.SQLiteException { Result: SQLite.SQLite3.Result.ReadOnly or SQLite.SQLite3.Result.CannotOpen } =>
                FailureKind.NoAccess,
            _ when MalformedAnswer.IsMalformed(error) => FailureKind.Damaged,
            _ => null,
        };

    private static Exception? Next(Exception error) =>
        error is AggregateException { InnerExceptions: [var only] } ? only : error.InnerException;
}
