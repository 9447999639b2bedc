/*
 * Tests reading and unpacking of zip archives, through ZipHandler directly and through
 * FileManager, which accepts paths that run on into an archive. Archives come from
 * ZipHandler.ZipFolder, or from .NET's own ZipArchive where a test needs contents that a folder
 * could not give. Damage and oversized entries must end in InvalidDataException when an entry is
 * asked for, and memory use is measured to show what was read. Each test works on the one Archive
 * path in its own profile.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Koravel.Storage.Files;

namespace Koravel.Tests.Storage;

public sealed class ZipTests : StorageTest
{
    /// <summary>
    /// 288,889 ASCII characters, so the length in characters is also the size in bytes.
    /// </summary>
    private static readonly string LongText = string.Join(',', Enumerable.Range(0, 50_000));

    private string Archive => Profile.PathOf("scene.zip");

    [Theory]
    [InlineData("scene", 0)]
    [InlineData(@"scene\", 9)]
    public void A_packed_folder_is_read_like_a_folder(string folder, int level)
    {
        Profile.Write("scene/Config.json", "{}");
        Profile.Write("scene/x/y/long.txt", LongText);
        ZipHandler.ZipFolder(Profile.PathOf(folder), Archive, level, "");

        Assert.Equal("{}", FileManager.ReadAllText($"{Archive}/Config.json"));
        Assert.Equal(LongText, FileManager.ReadAllText($"{Archive}/x/y/long.txt"));
        // The size counts unpacked bytes; the 2 are those of "{}".
        Assert.Equal(LongText.Length + 2, new ZipHandler(Archive).GetSize());
        // A missing entry gives null and a missing archive counts as not existing, but writing
        // into an archive throws.
        Assert.Null(FileManager.ReadAllBytes($"{Archive}/absent"));
        Assert.False(FileManager.Exists(Profile.PathOf("absent.zip/Config.json")));
        Assert.Throws<NotSupportedException>(() => FileManager.Reference.WriteAllText($"{Archive}/new", ""));
    }

    /// <summary>
    /// The path must go on after ".zip", in lower case, to count as running through an archive;
    /// either slash will do. "scene.zipx/Config.json" counts as well, but nothing is found there,
    /// so its text is null.
    /// </summary>
    [Theory]
    [InlineData("scene.zip", false, null)]
    [InlineData("scene.zip/Config.json", true, "{}")]
    [InlineData("scene.zip/x/y/z.json", true, "[]")]
    [InlineData("scene.zip\\x\\y\\z.json", true, "[]")]
    [InlineData("scene.zipx/Config.json", true, null)]
    [InlineData("scene.ZIP/Config.json", false, null)]
    public void Only_a_path_that_runs_through_an_archive_is_read_from_it(string path, bool throughArchive, string? text)
    {
        Profile.Write("scene/Config.json", "{}");
        Profile.Write("scene/x/y/z.json", "[]");
        ZipHandler.ZipFolder(Profile.PathOf("scene"), Archive, 0, null);
        var fullPath = Profile.PathOf(path);

        Assert.Equal(throughArchive, FileManager.IsPathArchive(fullPath));
        // The archive itself exists as an ordinary file, although its row has no text.
        Assert.Equal(text is not null || path == "scene.zip", FileManager.Exists(fullPath));
        if (throughArchive)
            Assert.Equal(text, FileManager.ReadAllText(fullPath));
        Assert.False(FileManager.IsPathArchive(null));
    }

    [Fact]
    public void An_archive_that_was_downloaded_again_is_read_again()
    {
        Pack(("a", "first"));
        // This first read matters: whatever is kept from it must not answer for the file that
        // replaces it.
        Assert.Equal("first", FileManager.ReadAllText($"{Archive}/a"));
        Pack(("a", "the second"));
        Assert.Equal("the second", FileManager.ReadAllText($"{Archive}/a"));
    }

    [Theory]
    [InlineData("truncated", true)]
    [InlineData("flipped byte", false)]
    [InlineData("repeated name", true)]
    [InlineData("too small", false)]
    [InlineData("too large", false)]
    [InlineData("enormous", true)]
    public void A_damaged_archive_serves_nothing_damaged_however_often_it_is_asked(string damage, bool wholeArchive)
    {
        // The long text comes last, so that it fills most of the file and is the entry that
        // ClaimSize changes. A repeated name uses "good" twice, leaving no entry "bad".
        Pack(("good", "readable"), (damage == "repeated name" ? "good" : "bad", LongText));
        var bytes = File.ReadAllBytes(Archive);
        // The cut takes the end record, without which the directory cannot be located.
        if (damage == "truncated")
            bytes = bytes[..^100];
        // The middle of the file falls within the long entry's packed data, so "good" stays
        // intact.
        if (damage == "flipped byte")
            bytes[bytes.Length / 2] ^= 1;
        if (damage is "too small" or "too large" or "enormous")
            ClaimSize(
                bytes,
                damage switch
                {
                    "too small" => 10,
                    "too large" => LongText.Length + 1,
                    _ => int.MaxValue,
                }
            );
        File.WriteAllBytes(Archive, bytes);

        // Entries are read when asked for, so damage inside one is found when that one is read.
        var handler = new ZipHandler(Archive);
        // The constructor stands outside the assertions and so must accept a damaged file; the
        // first question is what fails.
        var damaged = damage == "repeated name" ? "good" : "bad";
        Assert.Throws<InvalidDataException>(() => handler.Exists(damaged));
        // A failed first attempt must not leave behind a state that answers the second.
        Assert.Throws<InvalidDataException>(() => handler.Exists(damaged));
        // Damage to the directory, a repeated name or an enormous claimed size costs the whole
        // archive; a wrong checksum or size costs only its own entry.
        if (wholeArchive)
            Assert.Throws<InvalidDataException>(() => handler.Exists("good"));
        else
            Assert.Equal("readable", handler.ReadAllText("good"));
    }

    [Fact]
    public void Two_entries_of_one_name_are_refused_as_damage_in_words_of_the_archive()
    {
        Pack(("Config.json", "{}"), ("Config.json", "[]"));

        var refusal = Assert.Throws<InvalidDataException>(() => new ZipHandler(Archive).Exists("Config.json"));
        Assert.Contains("'Config.json' is in the archive twice", refusal.Message);
    }

    /// <summary>
    /// Config.json is what gets read in each case, so a bomb in an entry nobody asked for must also
    /// stop the archive.
    /// </summary>
    [Theory]
    [InlineData("Background.jpg", 100 << 20)]
    [InlineData("Config.json", 40 << 20)]
    [InlineData("unread.bin", 100 << 20)]
    public void A_bomb_is_refused_from_the_directory_before_memory_is_taken(string bombName, int zeros)
    {
        using (var archive = new ZipArchive(File.Create(Archive), ZipArchiveMode.Create))
        {
            // A second Config.json would be refused for its repeated name, which would hide what
            // is tested. The writer closes before the bomb opens, because an archive being created
            // takes one entry at a time.
            if (bombName != "Config.json")
                using (var writer = new StreamWriter(archive.CreateEntry("Config.json").Open()))
                    writer.Write("{}");
            using var bomb = archive.CreateEntry(bombName, CompressionLevel.SmallestSize).Open();
            var block = new byte[1 << 20];
            for (var written = 0; written < zeros; written += block.Length)
                bomb.Write(block);
        }

        var handler = new ZipHandler(Archive);
        // Counts what this thread allocates, including memory already collected, so tests on other
        // threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => handler.ReadAllBytes("Config.json"));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4 << 20);
    }

    [Fact]
    public void Only_the_entry_asked_for_is_read()
    {
        var noise = new byte[30 << 20];
        new Random(7).NextBytes(noise);
        using (var archive = new ZipArchive(File.Create(Archive), ZipArchiveMode.Create))
        {
            using (var writer = new StreamWriter(archive.CreateEntry("Config.json").Open()))
                writer.Write("{}");
            // Stored uncompressed, so 30 MB unpacked are also 30 MB in the file, and the archive
            // is not refused as a bomb.
            using var picture = archive.CreateEntry("Background.jpg", CompressionLevel.NoCompression).Open();
            picture.Write(noise);
        }

        var handler = new ZipHandler(Archive);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal("{}", handler.ReadAllText("Config.json"));
        // Reading the picture along with the configuration would exceed these 4 MB many times
        // over.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4 << 20);
        Assert.Equal(noise, handler.ReadAllBytes("Background.jpg"));
    }

    [Fact]
    public void Unpacking_needs_the_password_and_a_wrong_one_destroys_nothing()
    {
        Profile.Write("scene/sub/a.txt", "packed");
        var target = Profile.Write("out/sub/a.txt", "mine");
        ZipHandler.ZipFolder(Profile.PathOf("scene"), Archive, 5, "right");

        Assert.False(ZipHandler.UnZip(Archive, Profile.PathOf("out"), "wrong"));
        // The file already in the target must survive the failed attempt; only the right password
        // lets it be overwritten.
        Assert.Equal("mine", File.ReadAllText(target));
        Assert.True(ZipHandler.UnZip(Archive, Profile.PathOf("out"), "right"));
        Assert.Equal("packed", File.ReadAllText(target));
    }

    [Theory]
    [InlineData("../escaped.txt")]
    [InlineData(@"a\..\..\escaped.txt")]
    [InlineData("/escaped.txt")]
    public void Unpacking_stops_at_an_entry_outside_the_folder(string name)
    {
        Pack((name, "evil"));

        Assert.False(ZipHandler.UnZip(Archive, Profile.PathOf("out"), null));
        // Searches the whole profile, since "out/../escaped.txt" would land beside the target
        // folder.
        Assert.Empty(Directory.GetFiles(Profile.Root, "*escaped*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Replaces an archive already at this path. Names are written as given, so repeated ones and
    /// ones that lead outside are possible.
    /// </summary>
    private void Pack(params (string Name, string Text)[] entries)
    {
        using var archive = new ZipArchive(File.Create(Archive), ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            using var writer = new StreamWriter(archive.CreateEntry(name).Open());
            writer.Write(text);
        }
    }

    // Both in the last entry's own header and in the directory, so that the lie is consistent.
    private static void ClaimSize(Span<byte> archive, int size)
    {
        // The unpacked size stands 22 bytes into an entry's local header, after the last signature
        // of that kind.
        BinaryPrimitives.WriteInt32LittleEndian(archive[(archive.LastIndexOf("PK\x03\x04"u8) + 22)..], size);
        // In the directory record the same field stands at 24, as that record has two more bytes
        // before it.
        BinaryPrimitives.WriteInt32LittleEndian(archive[(archive.LastIndexOf("PK\x01\x02"u8) + 24)..], size);
    }
}
