/*
 * Turns a picture into the bytes of a block-compressed texture. Encode writes the header, then
 * cuts each mipmap, from full size down to one pixel, into blocks of 16 pixels. A block is stored
 * as two end values and a small code per pixel that picks an end or a blend. With alpha, the alpha
 * half of a block comes before its colours, as DXT5 requires.
 */
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;

namespace Koravel.SampleCatalog.Files;

/// <summary>Writes square ".dds" files with mipmaps: DXT5 with alpha, DXT1 without.</summary>
static class DdsFile
{
    const int HeaderSize = 128;

    /// <summary>
    /// The picture must be square with a power of two as its side, since only its width reaches the
    /// header and the blocks. A side of 8 gives levels of 8, 4, 2 and 1, stored as 4 + 1 + 1 + 1
    /// blocks.
    /// </summary>
    public static byte[] Encode(PixelBuffer picture, bool withAlpha = false)
    {
        using var stream = new MemoryStream();
        using var file = new BinaryWriter(stream);
        WriteHeader(file, picture.Width, withAlpha);
        for (var level = picture; ; level = level.Scaled(level.Width / 2, level.Height / 2))
        {
            foreach (var block in Blocks(level))
            {
                if (withAlpha)
                    WriteAlphas(file, block);
                WriteColours(file, [.. block.Select(pixel => new Vector3(pixel.R, pixel.G, pixel.B))]);
            }
            if (level.Width == 1)
                return stream.ToArray();
        }
    }

    static void WriteHeader(BinaryWriter file, int size, bool withAlpha)
    {
        const int Fields = 0xA1007,
            HasFormatCode = 4,
            TextureWithMipmaps = 0x401008;
        // The byte count covers the largest level alone, at 16 bytes a block with alpha and 8
        // without: a side of 256 gives 65536 or 32768.
        var (bytes, levels) = (withAlpha ? size * size : size * size / 2, int.Log2(size) + 1);
        file.Write("DDS "u8);
        foreach (
            var word in (int[])[HeaderSize - 4, Fields, size, size, bytes, 0, levels, .. new int[11], 32, HasFormatCode]
        )
            file.Write(word);
        file.Write(withAlpha ? "DXT5"u8 : "DXT1"u8);
        foreach (var word in (int[])[.. new int[5], TextureWithMipmaps, .. new int[4]])
            file.Write(word);
    }

    // The file stores its top row first.
    static IEnumerable<Color32[]> Blocks(PixelBuffer level)
    {
        // A level smaller than 4 pixels still fills one block by repeating itself: at a side of 2
        // the columns read 0, 1, 0, 1.
        var (size, across) = (level.Width, Math.Max(level.Width / 4, 1));
        return from block in Enumerable.Range(0, across * across)
            select Enumerable
                .Range(0, 16)
                .Select(i => level[(block % across * 4 + i % 4) % size, size - 1 - (block / across * 4 + i / 4) % size])
                .ToArray();
    }

    static void WriteColours(BinaryWriter file, Vector3[] block)
    {
        var (a, b) = block
            .SelectMany(_ => block, (a, b) => (a, b))
            .MaxBy(pair => Vector3.DistanceSquared(pair.a, pair.b));
        // The larger value goes first because DXT1 takes that order to mean four colours: two ends
        // and two blends.
        var (first, second) = (Math.Max(Pack(a), Pack(b)), Math.Min(Pack(a), Pack(b)));
        // Positions match the codes: 0 and 1 are the ends, 2 and 3 lie one and two thirds of the
        // way. Unpacking first compares pixels with the colours a reader will rebuild.
        var palette = Array.ConvertAll([0, 1, 1 / 3f, 2 / 3f], t => Vector3.Lerp(Unpack(first), Unpack(second), t));
        file.Write(first);
        file.Write(second);
        file.Write((uint)Codes(block, palette, bits: 2, Vector3.DistanceSquared));

        static ushort Pack(Vector3 c) =>
            (ushort)(
                (int)(c.X * 31 / 255 + 0.5f) << 11 | (int)(c.Y * 63 / 255 + 0.5f) << 5 | (int)(c.Z * 31 / 255 + 0.5f)
            );

        static Vector3 Unpack(ushort c) => new Vector3((c >> 11) / 31f, (c >> 5 & 63) / 63f, (c & 31) / 31f) * 255;
    }

    static void WriteAlphas(BinaryWriter file, Color32[] block)
    {
        var alphas = Array.ConvertAll(block, pixel => (float)pixel.A);
        var (most, least) = (alphas.Max(), alphas.Min());
        var palette = Array.ConvertAll([0, 7, 1, 2, 3, 4, 5, 6], step => float.Lerp(most, least, step / 7f));
        var codes = most == least ? 0 : Codes(alphas, palette, bits: 3, (a, b) => MathF.Abs(a - b));
        // The two ends fill the lowest 16 bits and the sixteen 3-bit codes the other 48.
        file.Write(codes << 16 | (ulong)least << 8 | (ulong)most);
    }

    /// <summary>
    /// Reversing puts pixel 0 in the lowest bits: 2-bit codes of 1, 2 and then zeros give 1 + 2 × 4
    /// = 9.
    /// </summary>
    static ulong Codes<T>(T[] block, T[] palette, int bits, Func<T, T, float> distance) =>
        block
            .Select(value => (ulong)palette.Index().MinBy(entry => distance(entry.Item, value)).Index)
            .Reverse()
            .Aggregate((codes, code) => codes << bits | code);
}
