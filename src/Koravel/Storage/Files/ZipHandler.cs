using ICSharpCode.SharpZipLib;
using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip;
using Koravel.Engine.Rendering;

namespace Koravel.Storage.Files;

/// <summary>One entry of an opened archive with its whole content.</summary>
public sealed record ZipEntryDescription(ZipEntry ZipEntryInstance, byte[] EntryData);

/// <summary>Reads an archive into memory once and serves its entries; also packs and unpacks folders.</summary>
public sealed class ZipHandler(string zipArchivePath) : ReadOnlyArchive
{
    private const long MaxUnpackedSize = 1L << 30;

    // Deflate cannot do better than this, so an archive that claims more is lying.
    private const int MaxCompressionRatio = 1032;

    private Dictionary<string, ZipEntryDescription> zipEntriesDictionary = [];
    private (DateTime Written, long Length) unpackedVersion;

    /// <summary>False when there is no archive. One that was replaced on disk is read again.</summary>
    /// <exception cref="InvalidDataException">The archive is damaged; none of it is served.</exception>
    public bool UnpackIfNotCached()
    {
        var file = new FileInfo(zipArchivePath);
        if (!file.Exists)
            return zipEntriesDictionary.Count > 0;

        var version = (file.LastWriteTimeUtc, file.Length);
        if (zipEntriesDictionary.Count == 0 || version != unpackedVersion)
        {
            zipEntriesDictionary = ReadEntries(file);
            unpackedVersion = version;
        }
        return true;
    }

    public override byte[]? ReadAllBytes(string fileName) =>
        UnpackIfNotCached() ? zipEntriesDictionary.GetValueOrDefault(fileName)?.EntryData : null;

    /// <summary>The bytes of memory that the unpacked entries take.</summary>
    public long GetSize() =>
        UnpackIfNotCached() ? zipEntriesDictionary.Values.Sum(entry => (long)entry.EntryData.Length) : 0;

    public override void Release() => zipEntriesDictionary = [];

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
            foreach (var entry in CheckedEntries(archive, file.Length).Where(entry => entry.IsFile))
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

    private static Dictionary<string, ZipEntryDescription> ReadEntries(FileInfo file)
    {
        using var stream = file.OpenRead();
        try
        {
            using var archive = new ZipFile(stream);
            return CheckedEntries(archive, file.Length)
                .ToDictionary(
                    entry => entry.Name,
                    entry => new ZipEntryDescription(entry, ReadContent(archive, entry))
                );
        }
        catch (Exception error) when (IsDamage(error))
        {
            throw new InvalidDataException($"The archive '{file.Name}' is damaged: {error.Message}", error);
        }
    }

    private static List<ZipEntry> CheckedEntries(ZipFile archive, long archiveLength)
    {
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
