/*
 * Damages sample meshes and textures through Mutations.OfBinary and has Mutations.Check read the
 * results, allowing only the listed exceptions and a budget. Most samples come from the
 * catalogue's media folder, while PVR and KTX files are built in memory by CompressedFile. Seeds
 * derive from the test's arguments and stay the same from run to run, so a failure can be
 * repeated.
 */
using Koravel.Core.Utilities;
using Koravel.Engine.Rendering;
using Koravel.Furniture.Caches;
using Koravel.Server;
using Koravel.Testing;

namespace Koravel.Tests.Furniture;

/// <summary>Damaged meshes and textures end in a mesh, a texture or a refusal, never in another error.</summary>
public sealed class MutatedMediaTests : SteppedTest
{
    // A texture may be as large as a picture that the codec accepts.
    private const long PictureBudget = 600L << 20;

    public static TheoryData<string> Meshes =>
        ["meshes/sofa/block.mqb", "meshes/vase/vase.mqb", "meshes/armchair/four_legs.mqb"];

    /// <summary>
    /// An empty path marks a sample that is built from its extension instead of read from disk.
    /// </summary>
    public static TheoryData<string, string> Textures =>
        new()
        {
            { "textures/proof_dds.dds", ".dds" },
            { "shadows/pouf.dds", ".dds" },
            { "shadows/vase.png", ".png" },
            { "icons/sofa/corner.jpg", ".jpg" },
            { "", ".pvr" },
            { "", ".ktx" },
        };

    /// <summary>
    /// Guards the samples themselves: if the catalogue's meshes all came to share one version, the
    /// damage tests would no longer cover the other.
    /// </summary>
    [Fact]
    public void The_meshes_include_both_versions() =>
        Assert.Equal(
            [100u, 200u],
            Meshes.Select(path => MQBInstance.LoadMesh(Media(path.Data)).Version).Distinct().Order()
        );

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_damaged_mesh_is_read_or_refused(string path) =>
        Mutations.Check(
            Mutations.OfBinary(Media(path), seed: path.Length),
            mutation => MQBInstance.MeshFromStructure(MQBInstance.LoadMesh(mutation.Bytes)),
            error => error is InvalidDataException or EndOfStreamException,
            budget: 32L << 20
        );

    [Theory]
    [MemberData(nameof(Textures))]
    public void A_damaged_texture_is_read_or_refused(string path, string extension) =>
        Mutations.Check(
            Mutations.OfBinary(Sample(path, extension), seed: extension[1]),
            mutation =>
            {
                // Both loaders get the same bytes, but a refusal by the first ends the step before
                // the second runs. Textures are destroyed at once so that they do not pile up over
                // many mutations.
                TextureResource
                    .LoadTexture(extension, mutation.Bytes, makeNoLongerReadable: false, mipmaps: true)
                    .Destroy();
                TextureDecompresser.LoadTexture("mutated" + extension, mutation.Bytes).Destroy();
            },
            error => error is InvalidDataException or NotSupportedException,
            PictureBudget
        );

    /// <summary>
    /// In the KTX header, bytes 64 and 65 hold the level's size, low byte first: 0 and 1 make 256.
    /// </summary>
    private static byte[] Sample(string path, string extension) =>
        extension switch
        {
            ".pvr" => CompressedFile("PVR\u0003"u8, headerSize: 67, (8, 3), (24, 16), (28, 16), (48, 15)),
            ".ktx" => CompressedFile(
                [0xAB, .. "KTX"u8],
                headerSize: 64,
                (28, 0x78),
                (36, 16),
                (40, 16),
                (60, 0),
                (64, 0),
                (65, 1)
            ),
            _ => Media(path),
        };

    // Sixteen pixels square, one level, with its fields written as single bytes.
    private static byte[] CompressedFile(ReadOnlySpan<byte> magic, int headerSize, params (int At, byte Value)[] fields)
    {
        // Sixteen blocks of 4 × 4 pixels at 16 bytes each, which is also one byte per pixel.
        const int level = 16 * 16;
        var file = new byte[headerSize + sizeof(int) + level];
        magic.CopyTo(file);
        foreach (var (at, value) in fields)
            file[at] = value;
        // The fixed seed gives the same content each time, and the filling starts after the four
        // size bytes so as not to overwrite them.
        new Random(headerSize).NextBytes(file.AsSpan(headerSize + sizeof(int)));
        return file;
    }

    private static byte[] Media(string path) => File.ReadAllBytes(Path.Combine(ShippedCatalog.Folder, "media", path));
}
