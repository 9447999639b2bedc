/*
 * Pins down which exceptions StorageFailure.IsFull takes for a full disk, whether the cause is the
 * exception itself or one wrapped inside it.
 */
using Koravel.Backend.Requests;
using Koravel.Storage.Databases;
using SQLite;

namespace Koravel.Tests.Storage;

public sealed class StorageFailureTests
{
    [Fact]
    public void A_full_disk_is_told_also_behind_the_request_that_met_it()
    {
        // Writing to this device fails with the system's real "no space" error, which an exception
        // built by hand would not carry.
        Assert.SkipUnless(File.Exists("/dev/full"), "This system has no device that is always full.");
        var full = Assert.Throws<IOException>(() => File.WriteAllBytes("/dev/full", new byte[4096]));

        Assert.True(StorageFailure.IsFull(full));
        // The status of 200 shows that the request itself was answered; the inner exception holds
        // the cause.
        Assert.True(StorageFailure.IsFull(new NetworkRequestException("No space left", 200, "http://x", full)));
        Assert.True(
            StorageFailure.IsFull(new IOException("wrapped", SQLiteException.New(SQLite3.Result.Full, "full")))
        );
    }

    [Fact]
    public void Other_failures_are_not_a_full_disk()
    {
        // Null is an accepted argument and means no full disk.
        Assert.False(StorageFailure.IsFull(null));
        Assert.False(StorageFailure.IsFull(new NetworkRequestException("Connection refused", 0, "http://x")));
        Assert.False(StorageFailure.IsFull(new IOException("The response ended prematurely.")));
        Assert.False(StorageFailure.IsFull(new UnauthorizedAccessException("read-only")));
    }
}
