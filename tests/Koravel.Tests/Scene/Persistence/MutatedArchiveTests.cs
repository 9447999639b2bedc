using System.IO.Compression;
using System.Numerics;
using Koravel.Backend.Links;
using Koravel.Scene.Persistence;
using Koravel.Storage.Files;
using Koravel.Testing;
using Newtonsoft.Json;

namespace Koravel.Tests.Scene.Persistence;

/// <summary>A damaged archive of a shared scene opens, or is refused before anything of it is used.</summary>
public sealed class MutatedArchiveTests : SavedSceneTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void A_damaged_shared_scene_opens_or_is_refused(int compression)
    {
        var record = Scenes.Save(Frozen(WithSofasAt(new(null), Vector3.Zero)), saveToDatabase: false);
        var archive = Profile.PathOf("shared.zip");
        ZipHandler.ZipFolder(record.ScenePath, archive, compression, password: null);
        ShareDeeplinkAction.Read(archive);
        var next = 0;

        Mutations.Check(
            Mutations.OfBinary(File.ReadAllBytes(archive), seed: compression),
            mutation =>
            {
                // Each case has a name of its own, so that no archive read before stands in for it.
                var path = Profile.PathOf($"received-{next++}.zip");
                File.WriteAllBytes(path, mutation.Bytes);
                ShareDeeplinkAction.Read(path);
            },
            error =>
                error
                    is InvalidDataException
                        or FileNotFoundException
                        or JsonException
                        or FormatException
                        or UnsupportedVersionException
                        or UnsafePathException
        );
    }

    /// <summary>
    /// A room from a stranger, built to hurt: every file of a real room given twice, and zeros that deflate to
    /// almost nothing under each of its names and a new one, in sizes past each cap. Each is refused as damaged,
    /// from the directory, without taking the memory that it claims.
    /// </summary>
    [Fact]
    public void A_hostile_shared_scene_is_refused_as_damaged_without_taking_what_it_claims()
    {
        var record = Scenes.Save(Frozen(WithSofasAt(new(null), Vector3.Zero)), saveToDatabase: false);
        var files = Directory
            .GetFiles(record.ScenePath)
            .ToDictionary(path => Path.GetFileName(path), path => File.ReadAllBytes(path));
        var cases = new List<Mutation>();
        foreach (var (name, content) in files)
            cases.Add(new($"{name} twice", Pack(files, (name, 0, content))));
        foreach (var name in files.Keys.Append("filler.bin"))
        foreach (var zeros in new[] { 20 << 20, 80 << 20 })
            cases.Add(new($"{zeros >> 20} MB of zeros as {name}", Pack(files, (name, zeros, []))));
        var next = 0;

        Mutations.Check(
            cases,
            mutation =>
            {
                var path = Profile.PathOf($"hostile-{next++}.zip");
                File.WriteAllBytes(path, mutation.Bytes);
                var refusal = Assert.Throws<InvalidDataException>(() => ShareDeeplinkAction.Read(path));
                Assert.StartsWith("The archive", refusal.Message);
            },
            error => false,
            budget: 8L << 20
        );
    }

    /// <summary>
    /// A room's picture whose few bytes claim more pixels than a room's picture may have is not decoded, and is told as
    /// too large: one just under 64 million pixels would have taken more than a gigabyte.
    /// </summary>
    [Theory]
    [InlineData(9000, 9000)]
    [InlineData(7900, 8000)]
    [InlineData(4097, 4096)]
    public void A_picture_that_claims_too_many_pixels_is_refused_before_it_is_decoded(int width, int height)
    {
        var record = Scenes.Save(Frozen(WithSofasAt(new(null), Vector3.Zero)), saveToDatabase: false);
        var files = Directory
            .GetFiles(record.ScenePath)
            .Where(path => Path.GetFileName(path) != FreezeSceneSerializer.BackgroundFileName)
            .ToDictionary(path => Path.GetFileName(path), path => File.ReadAllBytes(path));
        var picture = PngClaiming(width, height);
        var path = Profile.PathOf("huge-background.zip");

        Mutations.Check(
            [
                new(
                    $"a picture of {width} × {height} pixels",
                    Pack(files, (FreezeSceneSerializer.BackgroundFileName, 0, picture))
                ),
            ],
            mutation =>
            {
                File.WriteAllBytes(path, mutation.Bytes);
                var refusal = Assert.Throws<InvalidDataException>(() => ShareDeeplinkAction.Read(path));
                Assert.Contains($"{width} × {height}", refusal.Message);
                Assert.True(PictureTooLargeException.IsCauseOf(refusal));
            },
            error => false,
            budget: 16L << 20
        );
    }

    // A black picture of one bit a pixel, whose one row of data is all there is of it.
    private static byte[] PngClaiming(int width, int height)
    {
        var png = new MemoryStream();
        png.Write([137, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 1;
        Chunk("IHDR", header);
        var row = new MemoryStream();
        using (var deflated = new ZLibStream(row, CompressionLevel.SmallestSize, leaveOpen: true))
            deflated.Write(new byte[1 + (width + 7) / 8]);
        Chunk("IDAT", row.ToArray());
        Chunk("IEND", []);
        return png.ToArray();

        void Chunk(string type, byte[] data)
        {
            var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            var crc = new ICSharpCode.SharpZipLib.Checksum.Crc32();
            crc.Update(typed);
            var length = new byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
            png.Write(length);
            png.Write(typed);
            var checksum = new byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(checksum, (uint)crc.Value);
            png.Write(checksum);
        }
    }

    private static byte[] Pack(Dictionary<string, byte[]> files, (string Name, int Zeros, byte[] Content) extra)
    {
        var bytes = new MemoryStream();
        using (var archive = new ZipArchive(bytes, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in files.Where(file => extra.Zeros == 0 || file.Key != extra.Name))
                using (var entry = archive.CreateEntry(name).Open())
                    entry.Write(content);
            using var added = archive.CreateEntry(extra.Name, CompressionLevel.SmallestSize).Open();
            added.Write(extra.Content);
            var block = new byte[1 << 20];
            for (var written = 0; written < extra.Zeros; written += block.Length)
                added.Write(block);
        }
        return bytes.ToArray();
    }
}
