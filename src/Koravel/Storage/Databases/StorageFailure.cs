using SQLite;

namespace Koravel.Storage.Databases;

/// <summary>Tells a disk that is full or cannot be written, which the user can mend, from a fault of the program.</summary>
public static class StorageFailure
{
    public static bool Is(Exception error) =>
        error
            is IOException
                or UnauthorizedAccessException
                or SQLiteException { Result: SQLite3.Result.Full or SQLite3.Result.IOError or SQLite3.Result.ReadOnly };
}
