using ICSharpCode.SharpZipLib;
using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip;
using Koravel.Engine.Rendering;

namespace Koravel.Storage.Files;

/// <summary>One entry of an opened archive with its whole content.</summary>
public sealed record ZipEntryDescription(ZipEntry ZipEntryInstance, byte[] EntryData);

/// <summary>
/// Serves the entries of an archive, each read when it is first asked for; also packs and unpacks folders. An
/// archive may come from a stranger, so its directory is checked before anything of it is read: each entry must
/// fit what its kind can sensibly be, and sizes and compression must be ones that a real room has.
/// </summary>
public sealed class ZipHandler(string zipArchivePath) : ReadOnlyArchive
{
    /// <summary>The most that all entries of an archive, unpacked, may claim.</summary>
    public const long MaxUnpackedSize = 256L << 20;

    /// <summary>The most that a JSON or text document in an archive may take.</summary>
    public const long MaxDocumentSize = 16L << 20;

    /// <summary>The most that any other entry, such as a picture, may take.</summary>
    public const long MaxEntrySize = 64L << 20;

    public const int MaxEntries = 4096;

    // Deflate cannot do better than this, so an archive that claims more is lying.
    private const int MaxCompressionRatio = 1032;

    // Photos barely shrink and a room's documents shrink tens of times; a large entry that shrinks more is filler.
    private const int MaxPlausibleRatio = 200;
    private const long RatioCheckedFrom = 1L << 20;

    private static readonly string[] DocumentExtensions = [".json", ".txt"];

    private Dictionary<string, ZipEntry> directory = [];
    private Dictionary<string, ZipEntryDescription> zipEntriesDictionary = [];
    private (DateTime Written, long Length) unpackedVersion;

    // Entries are read when first asked for, perhaps by a loader's thread.
    private readonly Lock reading = new();

    /// <summary>False when there is no archive. One that was replaced on disk is read again.</summary>
    /// <exception cref="InvalidDataException">The archive is damaged or implausible; none of it is served.</exception>
    public bool UnpackIfNotCached()
    {
        lock (reading)
            return ReadDirectoryIfNeeded();
    }

    private bool ReadDirectoryIfNeeded()
    {
        var file = new FileInfo(zipArchivePath);
        if (!file.Exists)
            return directory.Count > 0;

        var version = (file.LastWriteTimeUtc, file.Length);
        if (directory.Count == 0 || version != unpackedVersion)
        {
            zipEntriesDictionary = [];
            directory = [];
            directory = ReadDirectory(file);
            unpackedVersion = version;
        }
        return true;
    }

    /// <exception cref="InvalidDataException">The entry does not hold what the archive says.</exception>
    public override byte[]? ReadAllBytes(string fileName)
    {
        lock (reading)
        {
            if (!ReadDirectoryIfNeeded() || !directory.TryGetValue(fileName, out var entry) || !entry.IsFile)
                return null;
            if (zipEntriesDictionary.TryGetValue(fileName, out var read))
                return read.EntryData;
            if (ReadEntry(entry) is not { } content)
                return null;
            zipEntriesDictionary[fileName] = new ZipEntryDescription(entry, content);
            return content;
        }
    }

    /// <summary>The bytes of memory that the entries take once all of them have been read.</summary>
    public long GetSize()
    {
        lock (reading)
            return ReadDirectoryIfNeeded() ? directory.Values.Sum(entry => entry.Size) : 0;
    }

    public override void Release()
    {
        lock (reading)
        {
            directory = [];
            zipEntriesDictionary = [];
        }
    }

    /// <summary>The most that an entry of this name may take unpacked.</summary>
    public static long CapOf(string entryName) =>
        DocumentExtensions.Contains(Path.GetExtension(entryName), StringComparer.OrdinalIgnoreCase)
            ? MaxDocumentSize
            : MaxEntrySize;

    /// <summary>Null when the entry is missing or is no PNG or JPEG picture.</summary>
    public Texture? LoadZippedTexture(string relativeImagePath)
    {
        if (ReadAllBytes(relativeImagePath) is not { } file)
            return null;
        try
        {
            return Texture.Decode(file);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <param name="compressionLevel">From 0 (none) to 9 (best).</param>
    public static void ZipFolder(string folderToZipPath, string zipArchivePath, int compressionLevel, string? password)
    {
        var folder = folderToZipPath.TrimEnd('/', '\\');
        AtomicFile.Replace(
            zipArchivePath,
            draft =>
            {
                using var zipStream = PrepareZipStream(draft, compressionLevel, password);
                CompressFolder(folder, zipStream, folder.Length);
            }
        );
    }

    public static ZipOutputStream PrepareZipStream(string zipArchivePath, int compressionLevel, string? password)
    {
        var zipStream = new ZipOutputStream(File.Create(zipArchivePath)) { Password = password };
        zipStream.SetLevel(compressionLevel);
        return zipStream;
    }

    /// <param name="folderOffset">How many leading characters of a file's path are left out of its entry's name.</param>
    public static void CompressFolder(string path, ZipOutputStream zipStream, int folderOffset)
    {
        foreach (var file in Directory.GetFiles(path))
        {
            using var content = File.OpenRead(file);
            zipStream.PutNextEntry(new ZipEntry(ZipEntry.CleanName(file[folderOffset..])) { Size = content.Length });
            content.CopyTo(zipStream);
            zipStream.CloseEntry();
        }
        foreach (var folder in Directory.GetDirectories(path))
            CompressFolder(folder, zipStream, folderOffset);
    }

    public static void CloseZipStream(ZipOutputStream zipStream) => zipStream.Dispose();

    public static void Release(ZipFile? zipFile) => zipFile?.Close();

    /// <summary>False on any failure, such as damage, a wrong password or an entry that leaves the folder.</summary>
    public static bool UnZip(string zipArchivePath, string unzipOutputFolderPath, string? password)
    {
        try
        {
            using var file = File.OpenRead(zipArchivePath);
            using var archive = new ZipFile(file) { Password = password };
            var entries = CheckedEntries(archive, file.Length).Where(entry => entry.IsFile).ToList();
            entries.ForEach(CheckPlausible);
            foreach (var entry in entries)
            {
                if (entry.Name is ['/' or '\\', ..] or [_, ':', ..])
                    return false;
                var target = SafePath.Under(unzipOutputFolderPath, entry.Name);
                FileManager.PhysicalFileManager.CreateDirectoryIfNotExist(target);
                AtomicFile.WriteAllBytes(target, ReadContent(archive, entry));
            }
            return true;
        }
        catch (Exception error) when (IsDamage(error) || error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static Dictionary<string, ZipEntry> ReadDirectory(FileInfo file)
    {
        using var stream = file.OpenRead();
        try
        {
            using var archive = new ZipFile(stream);
            var entries = new Dictionary<string, ZipEntry>(StringComparer.Ordinal);
            foreach (var entry in CheckedEntries(archive, file.Length))
            {
                CheckPlausible(entry);
                if (!entries.TryAdd(entry.Name, entry))
                    throw new InvalidDataException($"'{entry.Name}' is in the archive twice.");
            }
            return entries;
        }
        catch (Exception error) when (IsDamage(error))
        {
            throw Damaged(file.Name, error);
        }
    }

    /// <returns>Null when the archive has gone from the disk since its directory was read.</returns>
    private byte[]? ReadEntry(ZipEntry entry)
    {
        var file = new FileInfo(zipArchivePath);
        if (!file.Exists)
            return null;
        try
        {
            using var stream = file.OpenRead();
            using var archive = new ZipFile(stream);
            var index = archive.FindEntry(entry.Name, ignoreCase: false);
            if (index < 0 || archive[index] is not { } found || found.Size != entry.Size || found.Crc != entry.Crc)
                throw new InvalidDataException($"'{entry.Name}' changed while the archive was open.");
            return ReadContent(archive, found);
        }
        catch (Exception error) when (IsDamage(error))
        {
            throw Damaged(file.Name, error);
        }
    }

    private static InvalidDataException Damaged(string archiveName, Exception error) =>
        new($"The archive '{archiveName}' is damaged: {error.Message}", error);

    private static void CheckPlausible(ZipEntry entry)
    {
        if (!entry.IsFile)
            return;
        if (entry.Size > CapOf(entry.Name))
            throw new InvalidDataException(
                $"'{entry.Name}' claims {entry.Size} bytes, more than it can sensibly take."
            );
        if (entry.Size >= RatioCheckedFrom && entry.Size > Math.Max(entry.CompressedSize, 1) * MaxPlausibleRatio)
            throw new InvalidDataException($"'{entry.Name}' shrinks more than a real file does.");
    }

    private static List<ZipEntry> CheckedEntries(ZipFile archive, long archiveLength)
    {
        if (archive.Count > MaxEntries)
            throw new InvalidDataException($"The archive claims {archive.Count} entries.");
        var entries = archive.Cast<ZipEntry>().ToList();
        var room = Math.Min(MaxUnpackedSize, archiveLength * MaxCompressionRatio);
        foreach (var entry in entries)
        {
            if (entry.Size < 0 || entry.Size > room)
                throw new InvalidDataException($"'{entry.Name}' claims an impossible size.");
            room -= entry.Size;
        }
        return entries;
    }

    private static byte[] ReadContent(ZipFile archive, ZipEntry entry)
    {
        var content = new byte[entry.Size];
        using var stream = archive.GetInputStream(entry);
        stream.ReadExactly(content);

        var checksum = new Crc32();
        checksum.Update(content);
        // AES entries are authenticated by the cipher and record no checksum.
        if (stream.ReadByte() >= 0 || (entry.AESKeySize == 0 && checksum.Value != entry.Crc))
            throw new InvalidDataException($"'{entry.Name}' does not hold what the archive says.");
        return content;
    }

    private static bool IsDamage(Exception error) =>
        error
            is SharpZipBaseException
                or InvalidDataException
                or EndOfStreamException
                or ArgumentException
                or NotSupportedException
                or InvalidOperationException
                or IndexOutOfRangeException
                or OverflowException;
}
