/*
 * Builds the small files that the media tests read, byte by byte where the format is simple and
 * through PixelBuffer's encoders for PNG and JPEG. Each call returns a new array, so a test may
 * damage its copy freely.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;

namespace Koravel.Tests.Furniture;

/// <summary>Writes small mesh and texture files.</summary>
internal static class MediaFiles
{
    public static readonly Vector3[] Corners = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)];

    public static byte[] Mesh(
        Vector3[] vertices,
        int[] indices,
        int version = 100,
        int uvSets = 1,
        Vector3 normal = default,
        Vector2[]? uvs = null
    )
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        Write<int>([7, 7, version, vertices.Length, 1]);
        // Only version 200 records how many UV sets follow, so a version 100 file should keep to
        // one.
        if (version == 200)
            writer.Write((ushort)uvSets);
        Write(vertices);
        Write(Array.ConvertAll(vertices, _ => normal));
        // Each set gets the same coordinates, or zeros if none are given; their number must match
        // the vertices, which is not checked here.
        for (var set = 0; set < uvSets; set++)
            Write(uvs ?? new Vector2[vertices.Length]);
        // The length of the name "body", which must change with it.
        Write<int>([4]);
        writer.Write("body"u8);
        Write([indices.Length, .. indices]);
        return stream.ToArray();

        void Write<T>(T[] values)
            where T : unmanaged => writer.Write(MemoryMarshal.AsBytes(values.AsSpan()));
    }

    /// <summary>The front and back of an 80 cm cube that stands on the origin.</summary>
    public static byte[] Block()
    {
        var box = new Bounds(new(0, 40, 0), new(80));
        var corners = Enumerable.Range(0, 8).Select(box.Corner).ToArray();
        // X runs from −40 to 40 and Y from 0 to 80, so both coordinates span 0 to 1.
        var uvs = Array.ConvertAll(corners, corner => new Vector2(corner.X / 80 + 0.5f, corner.Y / 80));
        return Mesh(corners, [0, 2, 3, 0, 3, 1, 4, 7, 6, 4, 5, 7], uvs: uvs);
    }

    /// <summary>Red above, blue below.</summary>
    public static byte[] FlagPng(int side = 8) =>
        PixelBuffer
            .Generate(side, side, (_, y) => y >= side / 2 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255))
            .EncodePng(withAlpha: false);

    /// <inheritdoc cref="FlagPng"/>
    public static byte[] FlagDds(char format = '1', int side = 8)
    {
        var header = new byte[128];
        "DDS |"u8.CopyTo(header);
        BitConverter.TryWriteBytes(header.AsSpan(12), side);
        BitConverter.TryWriteBytes(header.AsSpan(16), side);
        // This is the last byte of the four-character format code: '1' is read as DXT1.
        header[87] = (byte)format;
        // The first two bytes are a 5-6-5 colour, low byte first: 0xF800 is red and 0x001F blue.
        // The zero indices pick it for all 16 pixels.
        byte[] red = [0x00, 0xF8, 0, 0, 0, 0, 0, 0];
        byte[] blue = [0x1F, 0x00, 0, 0, 0, 0, 0, 0];
        // Four blocks cover 8 × 8 pixels, top row first. A larger side changes only the header, so
        // the data then falls short.
        return [.. header, .. red, .. red, .. blue, .. blue];
    }

    /// <summary>A JPEG whose frame announces 61440 × 61440 pixels: too many to decode.</summary>
    public static byte[] OversizedJpeg()
    {
        var jpeg = PixelBuffer.Generate(8, 8, (_, _) => new Color32(255, 0, 0, 255)).EncodeJpeg();
        var frame = jpeg.AsSpan().IndexOf<byte>([0xFF, 0xC0]);
        // After the two-byte marker come two bytes of length and one of precision, so height and
        // width start at offset 5.
        BinaryPrimitives.WriteUInt32BigEndian(jpeg.AsSpan(frame + 5), 0xF000F000);
        return jpeg;
    }

    public static byte[] Plain(Color color) => PixelBuffer.Generate(4, 4, (_, _) => (Color32)color).EncodePng();
}
