namespace Koravel.Scene.Building;

/// <summary>
/// A part of a room that the server was to send, a product with its files or a wall's texture, did not come or could
/// not be used: the server's trouble, told by the failure that it wraps, and never the room's.
/// </summary>
public sealed class ServerPartFailedException(string message, Exception failure)
    : OperationCanceledException(message, failure)
{
    /// <summary>Whether the error, or one that wraps it, was met while a part was fetched from the server.</summary>
    public static bool IsCauseOf(Exception? error)
    {
        for (var cause = error; cause is not null; cause = cause.InnerException)
        {
            if (cause is ServerPartFailedException)
                return true;
        }
        return false;
    }
}
