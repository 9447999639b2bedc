/*
 * Classifies texture formats by compression and alpha, and computes a compressed level's byte
 * count from its block grid, which Texture uses to reject data that is too short.
 */
namespace Koravel.Engine.Rendering;

/// <summary>What a texture was made from. Whatever is not compressed is held as RGBA bytes.</summary>
public enum TextureFormat
{
    Rgba32,
    Rgb24,
    Alpha8,
    Dxt1,
    Dxt5,
    PvrtcRgb4,
    PvrtcRgba4,
    Etc2Rgba8,
    Astc4x4,
    Astc5x5,
    Astc6x6,
    Astc8x8,
    Astc10x10,
    Astc12x12,
}

public static class TextureFormats
{
    extension(TextureFormat format)
    {
        // Relies on declaration order: an uncompressed format must be declared before Dxt1.
        public bool IsCompressed => format >= TextureFormat.Dxt1;

        public bool HasAlpha => format is not (TextureFormat.Rgb24 or TextureFormat.Dxt1 or TextureFormat.PvrtcRgb4);

        /// <summary>The size of one mip level in a compressed format.</summary>
        public long CompressedSize(int width, int height)
        {
            // Block side in pixels, bytes per block, and fewest blocks along each axis.
            var (side, bytes, fewest) = format switch
            {
                TextureFormat.Dxt1 => (4, 8, 1),
                TextureFormat.PvrtcRgb4 or TextureFormat.PvrtcRgba4 => (4, 8, 2),
                TextureFormat.Dxt5 or TextureFormat.Etc2Rgba8 or TextureFormat.Astc4x4 => (4, 16, 1),
                TextureFormat.Astc5x5 => (5, 16, 1),
                TextureFormat.Astc6x6 => (6, 16, 1),
                TextureFormat.Astc8x8 => (8, 16, 1),
                TextureFormat.Astc10x10 => (10, 16, 1),
                TextureFormat.Astc12x12 => (12, 16, 1),
                _ => throw new ArgumentException($"{format} is not a compressed format.", nameof(format)),
            };
            // Rounds up, as a partly covered block is stored whole: 10 pixels with side 4 give 13
            // / 4 = 3. A 1 × 1 PVRTC level still takes 2 × 2 blocks, 32 bytes. The long arithmetic
            // avoids int overflow.
            long Blocks(int pixels) => Math.Max(fewest, (pixels + side - 1L) / side);
            return Blocks(width) * Blocks(height) * bytes;
        }
    }
}
