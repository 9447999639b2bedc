/*
 * Checks the file helpers: the guard that keeps paths under a root, the write that replaces a file
 * whole or not at all, the disk and in-memory file systems, and the emptying of a folder. One
 * theory runs the same steps on both file systems, so a change in the behaviour of one has to be
 * matched in the other.
 */
using Koravel.Core.Pools;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;

namespace Koravel.Tests.Storage;

public sealed class FileTests : StorageTest
{
    /// <summary>
    /// The sibling case resolves to a path that begins with the text of the root, "root", but lies
    /// beside it, so comparing bare string prefixes would let it through. "Assets/.." and "./"
    /// resolve to the root itself and are refused too.
    /// </summary>
    [Theory]
    [InlineData("../outside.png")]
    [InlineData("Assets/../../outside.png")]
    [InlineData(@"Assets\..\..\outside.png")]
    [InlineData("/../root-sibling/a.png")]
    [InlineData("Assets/..")]
    [InlineData("./")]
    [InlineData("")]
    [InlineData("a\0.png")]
    public void Refuses_paths_that_leave_the_root(string path)
    {
        Assert.Throws<UnsafePathException>(() => SafePath.Under(Profile.PathOf("root"), path));
        Assert.False(SafePath.IsPlainName(path));
    }

    /// <summary>
    /// Leading slashes are dropped and backslashes count as separators. In "a/../..b.png" the ".."
    /// cancels "a", and "..b.png" is an ordinary name that merely begins with dots. The root is
    /// passed with a trailing slash, which must make no difference.
    /// </summary>
    [Theory]
    [InlineData("/Price/12.price", "Price/12.price")]
    [InlineData(@"\\a\b.png", "a/b.png")]
    [InlineData("a/../..b.png", "..b.png")]
    public void Accepts_paths_that_stay_inside(string path, string expected) =>
        Assert.Equal(Path.GetFullPath(Profile.PathOf(expected)), SafePath.Under($"{Profile.Root}/", path));

    [Fact]
    public void A_failed_write_leaves_the_old_file_and_no_draft()
    {
        var path = Profile.Write("folder/file.txt", "old");

        Assert.Throws<IOException>(() =>
            AtomicFile.Write(
                path,
                stream =>
                {
                    // Some bytes are written before the failure, so a write straight into the
                    // target would leave "ne" or a mixture behind.
                    stream.Write("ne"u8);
                    throw new IOException("The disk is full.");
                }
            )
        );

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(Profile.PathOf("folder")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_disk_and_the_memory_behave_alike(bool inMemory)
    {
        var files = inMemory ? new InMemoryFileSystem() : FileManager.Reference;
        var (top, folder) = (Profile.PathOf("m"), Profile.PathOf("m/n"));
        Assert.True(files.CreateDirectoryIfNotExist($"{folder}/a"));
        Assert.False(files.CreateDirectoryIfNotExist($"{folder}/a"));

        files.WriteAllText($"{folder}/a", "żółć");
        files.CopyFile($"{folder}/a", $"{folder}/b");
        // Changing the source after the copy shows that "b" has content of its own.
        files.WriteAllText($"{folder}/a", "other");
        // A move does not overwrite. Both files must outlive the refused attempt, since "b" is
        // moved next and "a" is listed after it.
        Assert.ThrowsAny<Exception>(() => files.MoveFile($"{folder}/a", $"{folder}/b"));
        files.MoveFile($"{folder}/b", $"{top}/c");
        // Each of the four letters takes two bytes in UTF-8, which gives 8, so no byte order mark
        // is written.
        Assert.Equal(("żółć", 8), (files.ReadAllText($"{top}/c"), files.FileSize($"{top}/c")));
        Assert.Equal(["a"], files.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal(["n"], files.GetDirectories(top).Select(Path.GetFileName));

        files.DeleteDirectory(top);
        Assert.False(files.Exists($"{folder}/a") || files.DirectoryExists(folder) || files.Exists(null));
        Assert.ThrowsAny<Exception>(() => files.ReadAllBytes($"{top}/c"));
    }

    [Fact]
    public void A_pooled_array_is_not_given_back_while_a_copy_still_holds_it()
    {
        var files = new InMemoryFileSystem();
        var bytes = CustomArrayPool<byte>.Shared.Rent(64);
        files.WriteAllBytes("/a", bytes);
        files.CopyFile("/a", "/b");

        // Both names share the rented array. Were it returned to the pool now, the next renter
        // could overwrite the content of "/b".
        files.Delete("/a");

        Assert.NotSame(bytes, CustomArrayPool<byte>.Shared.Rent(64));
    }

    [Fact]
    public void Emptying_a_folder_spares_named_entries_and_what_links_lead_to()
    {
        var (kept, outside) = (Profile.Write("dir/keep"), Profile.Write("outside/file"));
        // The name "keep" protects only entries directly in the folder: this one goes together
        // with "sub".
        Profile.Write("dir/sub/keep");
        Directory.CreateSymbolicLink(Profile.PathOf("dir/link"), Profile.PathOf("outside"));

        PathExtensions.DeleteAllFilesFromDir(Profile.PathOf("dir"), "keep");

        Assert.Equal([kept], Directory.GetFileSystemEntries(Profile.PathOf("dir")));
        Assert.True(File.Exists(outside));
    }
}
