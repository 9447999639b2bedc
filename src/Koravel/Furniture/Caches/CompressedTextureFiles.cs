/*
 * Turns the bytes of a DDS, PVR or KTX file into a Texture without decoding the pixels. Each Read
 * method checks the signature first, then reads the size from the header, settles the format and
 * passes what follows the header to Texture.FromCompressed. The size step also proves that the
 * whole header is there, so the format checks that index into the file must come after it. A file
 * that fails a check ends in InvalidDataException. KTX data takes one more step, which removes the
 * length words standing between its levels.
 */
using System.Buffers.Binary;
using Koravel.Engine.Rendering;

namespace Koravel.Furniture.Caches;

/// <summary>Reads the containers of GPU-compressed textures. The data is handed on as it is stored.</summary>
internal static class CompressedTextureFiles
{
    // A position is that of the high byte of a 16-bit value.
    private const int DDS_HEADER_SIZE = 128;
    /// <summary>
    /// SizeAt subtracts one from these positions to reach the low byte, so the DDS width is read
    /// from bytes 16 and 17.
    /// </summary>
    private const int DDS_WIDTH_POSITION = 17;
    private const int DDS_HEIGHT_POSITION = 13;
    private const int PVRTC_HEADER_SIZE = 67;
    private const int PVRTC_WIDTH_POSITION = 29;
    private const int PVRTC_HEIGHT_POSITION = 25;
    private const int KTX_HEADER_SIZE = 64;
    private const int KTX_WIDTH_POSITION = 37;
    private const int KTX_HEIGHT_POSITION = 41;

    /// <summary>
    /// The offsets from here on are plain byte indexes from the start of the file, used without
    /// that subtraction.
    /// </summary>
    private const int DdsHeaderLengthOffset = 4;
    private const int DdsFormatOffset = 87;
    private const int PvrFormatOffset = 8;
    private const int KtxFormatOffset = 28;
    private const int KtxKeyValueLengthOffset = 60;
    private const byte KtxEtc2Rgba8 = 0x78;
    private const string InvalidFormat = "Invalid TextureFormat";

    public static bool IsDXT(ReadOnlySpan<byte> file) => file.StartsWith("DDS"u8);

    public static bool IsPVRTC(ReadOnlySpan<byte> file) => file.StartsWith("PVR\u0003"u8);

    /// <summary>
    /// The signature is compared from the second byte on. The emptiness test comes first because
    /// slicing an empty span from 1 would throw.
    /// </summary>
    public static bool IsKTX(ReadOnlySpan<byte> file) => !file.IsEmpty && file[1..].StartsWith("KTX"u8);

    /// <summary>
    /// Checks the length but not the signature, so a caller that has not identified the file must
    /// do that itself.
    /// </summary>
    public static (int Width, int Height) DdsSize(ReadOnlySpan<byte> file) =>
        SizeAt(Header(file, DDS_HEADER_SIZE), DDS_WIDTH_POSITION, DDS_HEIGHT_POSITION);

    public static (int Width, int Height) PvrSize(ReadOnlySpan<byte> file) =>
        SizeAt(Header(file, PVRTC_HEADER_SIZE), PVRTC_WIDTH_POSITION, PVRTC_HEIGHT_POSITION);

    public static Texture ReadDds(ReadOnlySpan<byte> file, bool mipmaps)
    {
        RequireDds(file);
        var (width, height) = DdsSize(file);
        var format = DdsFormat(file);
        // Reads byte 4, which is in range because DdsSize has already demanded 128 bytes.
        RequireDdsHeaderLength(file);
        return Texture.FromCompressed(width, height, format, file[DDS_HEADER_SIZE..], mipmaps);
    }

    public static Texture ReadPvr(ReadOnlySpan<byte> file, bool mipmaps)
    {
        RequirePvr(file);
        var (width, height) = PvrSize(file);
        var format = PvrFormat(file);
        return Texture.FromCompressed(width, height, format, file[PVRTC_HEADER_SIZE..], mipmaps);
    }

    public static Texture ReadKtx(ReadOnlySpan<byte> file, bool mipmaps)
    {
        RequireKtx(file);
        var (width, height) = SizeAt(Header(file, KTX_HEADER_SIZE), KTX_WIDTH_POSITION, KTX_HEIGHT_POSITION);
        RequireEtc2Ktx(file);

        // RequireEtc2Ktx lets a single format through, so the format can be a constant here.
        // Accepting another there means choosing it here too, because the expected level size is
        // computed from it.
        const TextureFormat format = TextureFormat.Etc2Rgba8;
        return Texture.FromCompressed(
            width,
            height,
            format,
            KtxLevels(file, format.CompressedSize(width, height)),
            mipmaps
        );
    }

    internal static void RequireDds(ReadOnlySpan<byte> file)
    {
        if (!IsDXT(file))
            throw new InvalidDataException("Only DXT1 and DXT5 formats are supported by this method.");
    }

    internal static void RequirePvr(ReadOnlySpan<byte> file)
    {
        if (!IsPVRTC(file))
            throw new InvalidDataException("Invalid TextureFormat. Only PVRTC formats are supported by this method.");
    }

    internal static void RequireKtx(ReadOnlySpan<byte> file)
    {
        if (!IsKTX(file))
            throw new InvalidDataException("Invalid TextureFormat. Only KTX formats are supported by this method.");
    }

    /// <summary>The format named by the last character of a DDS file's four-character code.</summary>
    internal static TextureFormat DdsFormat(ReadOnlySpan<byte> file) =>
        (char)file[DdsFormatOffset] switch
        {
            '1' => TextureFormat.Dxt1,
            '5' => TextureFormat.Dxt5,
            _ => throw new InvalidDataException(InvalidFormat),
        };

    internal static void RequireDdsHeaderLength(ReadOnlySpan<byte> file)
    {
        // Compares one byte with 128 - 4 = 124, the header length without the four signature
        // bytes.
        if (file[DdsHeaderLengthOffset] != DDS_HEADER_SIZE - DdsHeaderLengthOffset)
            throw new InvalidDataException("Invalid DDS DXTn texture. Unable to read");
    }

    /// <summary>The format named by a PVR file's pixel format number.</summary>
    internal static TextureFormat PvrFormat(ReadOnlySpan<byte> file) =>
        file[PvrFormatOffset] switch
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

    /// <summary>Only ETC2 with alpha is read from KTX files.</summary>
    internal static void RequireEtc2Ktx(ReadOnlySpan<byte> file)
    {
        // Only one byte of the format field is compared, so the bytes after it have no say.
        if (file[KtxFormatOffset] != KtxEtc2Rgba8)
            throw new InvalidDataException(InvalidFormat);
    }

    // The standard layout has key-value pairs first, and a length before each level. Older files have only the levels.
    private static ReadOnlySpan<byte> KtxLevels(ReadOnlySpan<byte> file, long firstLevelSize)
    {
        var body = file[KTX_HEADER_SIZE..];
        var keyValueLength = Length(file[KtxKeyValueLengthOffset..]);
        // The order of the tests matters: the first ensures that four bytes remain at that place,
        // which keeps the cast and the read in range. A body shorter than four bytes makes the
        // right side negative and is returned whole. A length word that differs from the computed
        // first level size marks the layout without lengths.
        if (keyValueLength > body.Length - sizeof(uint) || Length(body[(int)keyValueLength..]) != firstLevelSize)
            return body;

        var levels = new List<byte>(body.Length);
        var rest = body[(int)keyValueLength..];
        // Copies each level without its length word: a body of 4 + 16 + 4 + 16 bytes comes out as
        // 32. The loop stops at a length that exceeds what is left, and the remaining bytes are
        // dropped without an error. Even a level of size 0 consumes four bytes, so the loop ends.
        while (rest.Length >= sizeof(uint) && Length(rest) is var size && size <= rest.Length - sizeof(uint))
        {
            levels.AddRange(rest.Slice(sizeof(uint), (int)size));
            rest = rest[(sizeof(uint) + (int)size)..];
        }
        return levels.ToArray();

        static long Length(ReadOnlySpan<byte> at) => BinaryPrimitives.ReadUInt32LittleEndian(at);
    }

    /// <summary>
    /// Throws for a short file, where the bare slice would raise ArgumentOutOfRangeException
    /// instead of the exception used for bad data.
    /// </summary>
    private static ReadOnlySpan<byte> Header(ReadOnlySpan<byte> file, int size) =>
        file.Length >= size ? file[..size] : throw new InvalidDataException("The texture file ends inside its header.");

    /// <summary>
    /// Low byte first: bytes 0x00 and 0x02 give 512. Two bytes are read for each side, so results
    /// lie between 0 and 65535, and a zero is passed on unchecked.
    /// </summary>
    private static (int, int) SizeAt(ReadOnlySpan<byte> header, int widthPosition, int heightPosition) =>
        (
            BinaryPrimitives.ReadUInt16LittleEndian(header[(widthPosition - 1)..]),
            BinaryPrimitives.ReadUInt16LittleEndian(header[(heightPosition - 1)..])
        );
}
