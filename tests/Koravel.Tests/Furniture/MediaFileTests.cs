/*
 * Checks that the mesh and texture readers accept the supported forms of file and refuse broken
 * ones with a definite exception. The files are built in memory, mostly by MediaFiles, and then
 * changed at single bytes or cut short. Meshes pass through Read, which both parses the file and
 * builds the mesh, so an error from either step counts as the refusal.
 */
using System.Buffers.Binary;
using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Furniture.Caches;
using Koravel.Testing;

namespace Koravel.Tests.Furniture;

public sealed class MediaFileTests : SteppedTest
{
    [Fact]
    public void Version_200_has_up_to_four_uv_sets_and_broken_normals_are_worked_out_anew()
    {
        // One of the four sets is the main one, which leaves three extra. The corners run from the
        // origin up and then right, so the cross product of their edges points to minus Z.
        var mesh = Read(
            MediaFiles.Mesh(MediaFiles.Corners, [0, 1, 2], version: 200, uvSets: 4, normal: new(float.NaN, 0, 1))
        );
        Assert.Equal(3, mesh.ExtraUvs.Count);
        Assert.All(mesh.Normals, normal => Assert.Equal(-Vector3.UnitZ, normal));
    }

    [Fact]
    public void Damaged_and_hostile_meshes_are_refused()
    {
        var giant = MediaFiles.Block();
        // Three four-byte integers come first, so offset 12 holds the vertex count; the file ends
        // long before that many vertices.
        BitConverter.TryWriteBytes(giant.AsSpan(12), uint.MaxValue);

        Assert.Throws<EndOfStreamException>(() => Read(giant));
        Assert.Throws<EndOfStreamException>(() => Read(MediaFiles.Block()[..^1]));
        Assert.Throws<InvalidDataException>(() => Read(MediaFiles.Mesh(MediaFiles.Corners, [0, 1, 3])));
        Assert.Throws<InvalidDataException>(() => Read(MediaFiles.Mesh(MediaFiles.Corners, [0, 1, 2], version: 300)));
        Assert.Throws<InvalidDataException>(() =>
            Read(MediaFiles.Mesh(MediaFiles.Corners, [0, 1, 2], version: 200, uvSets: 5))
        );
        foreach (var number in new[] { float.NaN, float.PositiveInfinity })
        foreach (var version in new[] { 100, 200 })
            Assert.Throws<InvalidDataException>(() =>
                Read(MediaFiles.Mesh([new(0, 0, 0), new(0, number, 0), new(1, 0, 0)], [0, 1, 2], version: version))
            );
    }

    [Fact]
    public void Each_container_gives_its_format_and_size()
    {
        // Height stands at 24 and width at 28, and 8 × 4 pixels make two blocks of 16 bytes, hence
        // the 32.
        byte[] pvr = [.. "PVR\u0003"u8, .. new byte[63 + 32]];
        (pvr[8], pvr[24], pvr[28]) = (27, 4, 8);
        // Byte 60 announces four bytes of metadata, the nines, which the reader must skip to reach
        // the level's size of 16 and its single block.
        byte[] ktx = [0xAB, .. "KTX"u8, .. new byte[60], 9, 9, 9, 9, 16, 0, 0, 0, .. new byte[16]];
        (ktx[28], ktx[36], ktx[40], ktx[60]) = (0x78, 4, 4, 4);

        Assert.Equal((TextureFormat.Dxt1, 8, 8), Facts(TextureResource.LoadTexture(MediaFiles.FlagDds())));
        Assert.Equal((TextureFormat.Astc4x4, 8, 4), Facts(TextureResource.LoadTexture(pvr)));
        Assert.Equal((TextureFormat.Etc2Rgba8, 4, 4), Facts(TextureResource.LoadTexture(".ktx", ktx, false, true)));
        // Bytes of no known format are not refused but give a 2 × 2 texture.
        Assert.Equal((TextureFormat.Rgba32, 2, 2), Facts(TextureResource.LoadTexture("not a picture"u8.ToArray())));

        static (TextureFormat, int, int) Facts(Texture texture) => (texture.Format, texture.Width, texture.Height);
    }

    [Fact]
    public void Unknown_truncated_and_oversized_textures_are_refused()
    {
        var jpeg = TextureResource.LoadTexture(MediaFiles.FlagPng()).EncodeJpeg();
        var frame = jpeg.AsSpan().IndexOf<byte>([0xFF, 0xC0]);
        BinaryPrimitives.WriteUInt32BigEndian(jpeg.AsSpan(frame + 5), 0xF000F000);

        Assert.All(
            [MediaFiles.FlagDds('3'), MediaFiles.FlagDds()[..20], MediaFiles.FlagDds(side: 65_000), jpeg],
            file => Assert.Throws<InvalidDataException>(() => TextureResource.LoadTexture(file))
        );
    }

    private static Mesh Read(byte[] file) => MQBInstance.MeshFromStructure(MQBInstance.LoadMesh(file));
}
