using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.Core.Utilities;

/// <summary>Makes textures of DDS, PVR, KTX, PNG and JPEG files, and remembers each by its path.</summary>
public static class TextureDecompresser
{
    private const string InvalidFormat = "Invalid TextureFormat";
    private const int Anisotropy = 2;
    private const byte DdsHeaderLength = 124;
    private const byte KtxEtc2Rgba8 = 0x78;
    private const int PvrHeaderSize = 52;
    private const int KtxHeaderSize = 64;
    private const int DdsHeaderSize = 4 + DdsHeaderLength;
    private const string Damaged = "The texture file ends before its header or data does.";

    private static readonly Dictionary<string, Texture> Cache = [];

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
        return Cache[path] = texture;
    }

    public static Texture DecompressTexture(byte[] bytes, bool mipmaps = true) => Texture.Decode(bytes, mipmaps);

    public static Texture DecompressTextureDXT(byte[] bytes)
    {
        if (!bytes.AsSpan().StartsWith("DDS"u8))
            throw new InvalidDataException("Only DXT1 and DXT5 formats are supported by this method.");
        RequireHeader(bytes, DdsHeaderSize);
        var format = (char)bytes[87] switch
        {
            '1' => TextureFormat.Dxt1,
            '5' => TextureFormat.Dxt5,
            _ => throw new InvalidDataException(InvalidFormat),
        };
        if (bytes[4] != DdsHeaderLength)
            throw new InvalidDataException("Invalid DDS DXTn texture. Unable to read");
        return ProcessTexture(bytes, 16, 12, format, bytes.AsSpan(DdsHeaderSize));
    }

    public static Texture DecompressTexturePVRTC(byte[] bytes)
    {
        if (!bytes.AsSpan().StartsWith("PVR\x03"u8))
            throw new InvalidDataException("Invalid TextureFormat. Only PVRTC formats are supported by this method.");
        RequireHeader(bytes, PvrHeaderSize);
        var format = bytes[8] switch
        {
            2 => TextureFormat.PvrtcRgb4,
            3 => TextureFormat.PvrtcRgba4,
            23 => TextureFormat.Etc2Rgba8,
            27 => TextureFormat.Astc4x4,
            29 => TextureFormat.Astc5x5,
            31 => TextureFormat.Astc6x6,
            34 => TextureFormat.Astc8x8,
            38 => TextureFormat.Astc10x10,
            40 => TextureFormat.Astc12x12,
            _ => throw new InvalidDataException(InvalidFormat),
        };
        return ProcessTexture(bytes, 28, 24, format, AfterMetadata(bytes, PvrHeaderSize));
    }

    public static Texture DecompressTextureKTX(byte[] bytes)
    {
        if (bytes.Length == 0 || !bytes.AsSpan(1).StartsWith("KTX"u8))
            throw new InvalidDataException("Invalid TextureFormat. Only KTX formats are supported by this method.");
        RequireHeader(bytes, KtxHeaderSize);
        if (bytes[28] != KtxEtc2Rgba8)
            throw new InvalidDataException(InvalidFormat);

        // Each level is preceded by its length.
        var levels = new List<byte>();
        for (var rest = AfterMetadata(bytes, KtxHeaderSize); !rest.IsEmpty; )
        {
            var length = rest.Length >= sizeof(int) ? BitConverter.ToInt32(rest) : -1;
            if (length < 0 || length > rest.Length - sizeof(int))
                throw new InvalidDataException(Damaged);
            var level = rest.Slice(sizeof(int), length);
            levels.AddRange(level);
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
        var metadata = BitConverter.ToInt32(bytes, headerSize - sizeof(int));
        return metadata >= 0 && metadata <= body.Length ? body[metadata..] : throw new InvalidDataException(Damaged);
    }
}
