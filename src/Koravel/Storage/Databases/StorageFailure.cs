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

    /// <summary>Whether the error, or one that it wraps, says that the disk has no room left.</summary>
    public static bool IsFull(Exception? error)
    {
        for (; error is not null; error = error.InnerException)
        {
            if (error is IOException { HResult: var code } && IsFullDiskCode(code))
                return true;
            if (error is SQLiteException { Result: SQLite3.Result.Full })
                return true;
        }
        return false;
    }

    // On Unix an IOException carries the errno, on Windows the HRESULT of the error.
    private const int NoSpace = 28;
    private const int DiskFull = unchecked((int)0x80070070);
    private const int HandleDiskFull = unchecked((int)0x80070027);
    private static readonly int QuotaExceeded = OperatingSystem.IsMacOS() ? 69 : 122;

    private static bool IsFullDiskCode(int code) =>
        code is NoSpace or DiskFull or HandleDiskFull || code == QuotaExceeded;
}
