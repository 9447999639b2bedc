/*
 * Turns image files into engine textures. A load by path looks in a static cache first, then reads
 * the file and picks a reader by its extension. The compressed readers check signature and header
 * length before they take the sides from fixed offsets, and end in ProcessTexture; other files go
 * to the engine's decoder. The Decompress methods can be called directly, and then nothing is
 * cached.
 */
using System.Numerics;
using Koravel.Core.Lifecycles;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Caches;

namespace Koravel.Core.Utilities;

/// <summary>Makes textures of DDS, PVR, KTX, PNG and JPEG files, and remembers each by its path.</summary>
public static class TextureDecompresser
{
    private const int Anisotropy = 2;
    private const int DdsHeaderSize = 128;
    private const int PvrHeaderSize = 52;
    private const int KtxHeaderSize = 64;
    private const string Damaged = "The texture file ends before its header or data does.";

    [NotReset("Pictures of the shipped files, the same for every edition and account.")]
    private static readonly Dictionary<string, Texture> Cache = [];

    /// <summary>
    /// A remembered texture that is no longer alive counts as missing, so the file is read again
    /// and its entry replaced.
    /// </summary>
    public static Texture LoadTexture(string path) =>
        Cache.GetValueOrDefault(path).IfAlive() ?? LoadTexture(path, File.ReadAllBytes(path));

    /// <param name="mipmaps">Applies to PNG and JPEG; compressed files bring their own.</param>
    public static Texture LoadTexture(string path, byte[] bytes, bool mipmaps = true)
    {
        var texture = Path.GetExtension(path) switch
        {
            ".dds" => DecompressTextureDXT(bytes),
            ".pvr" => DecompressTexturePVRTC(bytes),
            ".ktx" => DecompressTextureKTX(bytes),
            _ => DecompressTexture(bytes, mipmaps),
        };
        texture.Anisotropy = Anisotropy;
        // This overload does not look in the cache: the texture made from the given bytes replaces
        // any earlier one under that path.
        return Cache[path] = texture;
    }

    public static Texture DecompressTexture(byte[] bytes, bool mipmaps = true) => Texture.Decode(bytes, mipmaps);

    public static Texture DecompressTextureDXT(byte[] bytes)
    {
        CompressedTextureFiles.RequireDds(bytes);
        RequireHeader(bytes, DdsHeaderSize);
        var format = CompressedTextureFiles.DdsFormat(bytes);
        CompressedTextureFiles.RequireDdsHeaderLength(bytes);
        // DDS stores the height before the width, hence 16 for the width and 12 for the height.
        return ProcessTexture(bytes, 16, 12, format, bytes.AsSpan(DdsHeaderSize));
    }

    public static Texture DecompressTexturePVRTC(byte[] bytes)
    {
        CompressedTextureFiles.RequirePvr(bytes);
        RequireHeader(bytes, PvrHeaderSize);
        var format = CompressedTextureFiles.PvrFormat(bytes);
        return ProcessTexture(bytes, 28, 24, format, AfterMetadata(bytes, PvrHeaderSize));
    }

    public static Texture DecompressTextureKTX(byte[] bytes)
    {
        CompressedTextureFiles.RequireKtx(bytes);
        RequireHeader(bytes, KtxHeaderSize);
        CompressedTextureFiles.RequireEtc2Ktx(bytes);

        // Each level is preceded by its length.
        var levels = new List<byte>();
        for (var rest = AfterMetadata(bytes, KtxHeaderSize); !rest.IsEmpty; )
        {
            var length = rest.Length >= sizeof(int) ? BitConverter.ToInt32(rest) : -1;
            // The subtraction is on this side because length plus four could overflow when a
            // damaged file gives a length near int.MaxValue. The -1 above sends a remainder too
            // short for a length to the same error.
            if (length < 0 || length > rest.Length - sizeof(int))
                throw new InvalidDataException(Damaged);
            var level = rest.Slice(sizeof(int), length);
            levels.AddRange(level);
            // A level of 16 bytes moves on by 20, and an empty one still by 4, so the loop ends.
            rest = rest[(sizeof(int) + level.Length)..];
        }
        return ProcessTexture(bytes, 36, 40, TextureFormat.Etc2Rgba8, [.. levels]);
    }

    public static bool IsFlippableFormat(Texture? texture) => texture.IsAlive() && texture.Format.IsCompressed;

    /// <summary>Compressed files store their top row first, so their texture coordinates are flipped.</summary>
    public static Vector3 GetFormatScale(Texture? texture) => new(1, IsFlippableFormat(texture) ? -1 : 1, 1);

    // The sides are 16-bit little-endian numbers; the data holds the largest level first, as the file stores them.
    private static Texture ProcessTexture(
        byte[] bytes,
        int widthOffset,
        int heightOffset,
        TextureFormat format,
        ReadOnlySpan<byte> data
    ) => Texture.FromCompressed(Side(bytes, widthOffset), Side(bytes, heightOffset), format, data);

    /// <summary>
    /// The low byte comes first: 0x00 and 0x02 give 512. Two bytes are read, so a side is at most
    /// 65535.
    /// </summary>
    private static int Side(byte[] bytes, int offset) => bytes[offset] | bytes[offset + 1] << 8;

    private static void RequireHeader(byte[] bytes, int size)
    {
        if (bytes.Length < size)
            throw new InvalidDataException(Damaged);
    }

    // PVR and KTX headers both end with the length of the metadata that follows them.
    private static ReadOnlySpan<byte> AfterMetadata(byte[] bytes, int headerSize)
    {
        var body = bytes.AsSpan(headerSize);
        // Reads the header's last four bytes, at 48 in PVR and 60 in KTX; a length past
        // int.MaxValue comes out negative and is refused below.
        var metadata = BitConverter.ToInt32(bytes, headerSize - sizeof(int));
        return metadata >= 0 && metadata <= body.Length ? body[metadata..] : throw new InvalidDataException(Damaged);
    }
}
