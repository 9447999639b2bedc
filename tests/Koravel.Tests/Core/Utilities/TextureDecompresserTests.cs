/*
 * Checks that TextureDecompresser reads dds, pvr and ktx files, shares a texture while it lives,
 * and refuses damaged or unsupported data. The input files are built in memory: FileOf picks the
 * header fields of a kind, and Header lays them out in front of zeroed picture data. Ordinary
 * pictures take another path, with optional mipmaps and no vertical flip.
 */
using Koravel.Core.Utilities;
using Koravel.Engine.Rendering;
using Koravel.Testing;

namespace Koravel.Tests.Core.Utilities;

public sealed class TextureDecompresserTests : SteppedTest
{
    /// <summary>
    /// An 8 by 4 picture has two blocks of 4 by 4 pixels at 16 bytes each, in all three accepted
    /// formats. The value must fit in one byte, because Header writes only one per field.
    /// </summary>
    private const byte DataLength = 32;

    [Theory]
    [InlineData("dds", '5', TextureFormat.Dxt5)]
    [InlineData("pvr", 27, TextureFormat.Astc4x4)]
    [InlineData("ktx", 0x78, TextureFormat.Etc2Rgba8)]
    public void A_compressed_file_is_read_once_while_its_texture_lives(string kind, int code, TextureFormat format)
    {
        var path = Path.Combine(Folder, "linen." + kind);
        File.WriteAllBytes(path, FileOf(kind, code));

        var texture = TextureDecompresser.LoadTexture(path);

        Assert.Equal((8, 4, format), (texture.Width, texture.Height, texture.Format));
        Assert.Equal(-1, TextureDecompresser.GetFormatScale(texture).Y);
        Assert.Same(texture, TextureDecompresser.LoadTexture(path));
        texture.Destroy();
        Assert.NotSame(texture, TextureDecompresser.LoadTexture(path));
        // One byte short must fail even though a texture was just loaded under the same path:
        // given bytes are not answered from the cache.
        Assert.ThrowsAny<Exception>(() => TextureDecompresser.LoadTexture(path, FileOf(kind, code)[..^1]));
    }

    [Theory]
    [InlineData("dds", '3')]
    [InlineData("pvr", 28)]
    [InlineData("ktx", 0x74)]
    public void Other_formats_are_refused(string kind, int code)
    {
        var error = Assert.Throws<InvalidDataException>(() =>
            TextureDecompresser.LoadTexture("linen." + kind, FileOf(kind, code))
        );
        Assert.Equal("Invalid TextureFormat", error.Message);
    }

    /// <summary>
    /// Rows with a high byte spoil a length field, the others shorten the file. The dds file keeps
    /// 100 bytes of a 128-byte header, and the ktx file 66 of 68.
    /// </summary>
    [Theory]
    [InlineData("dds", 0, 0, 100)]
    [InlineData("pvr", 48, 0x80, 0)]
    [InlineData("pvr", 48, 0x7F, 0)]
    [InlineData("ktx", 60, 0xFF, 0)]
    [InlineData("ktx", 64, 0xFF, 0)]
    [InlineData("ktx", 0, 0, 66)]
    public void A_header_or_length_that_reaches_past_the_file_is_refused(string kind, int at, byte high, int cut)
    {
        var file = FileOf(
            kind,
            kind switch
            {
                "dds" => '1',
                "pvr" => 27,
                _ => 0x78,
            }
        );
        // The highest byte of a little-endian length: negative at 0x80 and above, far too large below.
        if (high != 0)
            file[at + 3] = high;
        if (cut != 0)
            file = file[..cut];

        Assert.Throws<InvalidDataException>(() => TextureDecompresser.LoadTexture("linen." + kind, file));
    }

    [Fact]
    public void A_picture_gets_a_mip_chain_unless_told_otherwise_and_is_not_flipped()
    {
        var png = new Texture(4, 4).EncodePng();

        // Both names carry PNG bytes, so the .jpg name does not decide how the picture is decoded.
        var flat = TextureDecompresser.LoadTexture("photo.png", png, mipmaps: false);
        var chained = TextureDecompresser.LoadTexture("photo.jpg", png);

        Assert.Equal((false, true), (flat.HasMipmaps, chained.HasMipmaps));
        Assert.Equal(1, TextureDecompresser.GetFormatScale(flat).Y);
    }

    private static byte[] FileOf(string kind, int code) =>
        kind switch
        {
            "dds" => Header(128, "DDS ", (4, 124), (16, 8), (12, 4), (87, code)),
            "pvr" => Header(67, "PVR\u0003", (8, code), (28, 8), (24, 4), (48, 15)),
            _ => Header(68, " KTX", (28, code), (36, 8), (40, 4), (64, DataLength)),
        };

    /// <summary>
    /// Each field receives only its lowest byte, which is enough for a little-endian number below
    /// 256; the bytes above it stay zero. The magic is written first, at offset 0.
    /// </summary>
    private static byte[] Header(int length, string magic, params (int Offset, int Value)[] fields)
    {
        var file = new byte[length + DataLength];
        System.Text.Encoding.ASCII.GetBytes(magic, file);
        foreach (var (offset, value) in fields)
            file[offset] = (byte)value;
        return file;
    }
}
