/*
 * Checks how pictures are halved, encoded, decoded, turned upright and shrunk. Two generated
 * pictures are the main input: one with a single bright quarter, whose place shows a flip or a
 * turn, and one of narrow columns, which shows blurring. PixelBuffer counts rows from the bottom,
 * while SkiaSharp counts from the top, so the bright corner lies at high y here and at (0, 0)
 * there. Pixels that went through JPEG are compared by range, as that format is lossy.
 */
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using SkiaSharp;

namespace Koravel.Engine.Tests.Imaging;

public sealed class PictureFileTests
{
    // Twice as wide as high, and bright only in its top left quarter.
    private static readonly PixelBuffer Marked = PixelBuffer.Generate(
        32,
        16,
        (x, y) => x < 16 && y >= 8 ? new Color32(255, 255, 255, 100) : new Color32(0, 0, 0)
    );

    [Theory]
    [InlineData(4, 2, 2, 1)]
    [InlineData(5, 3, 2, 1)]
    [InlineData(1, 6, 1, 3)]
    [InlineData(1, 1, 1, 1)]
    public void A_halved_picture_is_the_mean_of_what_each_pixel_covers(
        int width,
        int height,
        int halfWidth,
        int halfHeight
    )
    {
        // Columns alternate between black and white, and rows between opaque and clear.
        var stripes = PixelBuffer.Generate(
            width,
            height,
            (x, y) =>
                new Color32((byte)(x % 2 * 255), (byte)(x % 2 * 255), (byte)(x % 2 * 255), (byte)(y % 2 == 0 ? 255 : 0))
        );

        // An odd last column or row is left out: five columns 0, 255, 0, 255, 0 make two pixels
        // from the pairs (0, 255), each 127.5 and rounded up to 128.
        var half = stripes.Halved();

        Assert.Equal((halfWidth, halfHeight), (half.Width, half.Height));
        // A side of one pixel has nothing to mix with, so it keeps the value of column 0 (black)
        // or of row 0 (opaque).
        var mixesColumns = width > 1;
        var mixesRows = height > 1;
        var expected = new Color32(
            (byte)(mixesColumns ? 128 : 0),
            (byte)(mixesColumns ? 128 : 0),
            (byte)(mixesColumns ? 128 : 0),
            (byte)(mixesRows ? 128 : 255)
        );
        Assert.All(half.Span.ToArray(), pixel => Assert.Equal(expected, pixel));
    }

    [Fact]
    public void Files_are_upright_and_keep_what_their_format_can_hold()
    {
        var png = Marked.EncodePng();
        using var file = SKBitmap.Decode(png);
        Assert.Equal(100, file.GetPixel(0, 0).Alpha);
        Assert.Equal(Marked.Bytes, PixelBuffer.Decode(png).Bytes);

        // JPEG has no alpha, hence Rgb24. White must stay near 255: had it been multiplied by its
        // alpha of 100, R would be about 100.
        var jpeg = Texture.Decode(Marked.EncodeJpeg(90));
        Assert.Equal(TextureFormat.Rgb24, jpeg.Format);
        Assert.InRange(jpeg.Pixels[4, 12].R, 250, 255);

        // A PNG starts with an 8-byte signature, 8 bytes of chunk length and type, 4 each of width
        // and height, and 1 of bit depth, which puts the colour type at 25. Zero means grey
        // without alpha.
        const int colourTypeOffset = 25;
        var grey = Marked.EncodeGreyPng();
        Assert.Equal(0, grey[colourTypeOffset]);
        Assert.Equal(new Color32(255, 255, 255), PixelBuffer.Decode(grey).Scaled(8, 4)[1, 3]);
    }

    [Theory]
    [InlineData(1, 32, false, true)]
    [InlineData(2, 32, true, true)]
    [InlineData(3, 32, true, false)]
    [InlineData(4, 32, false, false)]
    [InlineData(5, 16, false, true)]
    [InlineData(6, 16, true, true)]
    [InlineData(7, 16, true, false)]
    [InlineData(8, 16, false, false)]
    public void A_photo_is_turned_as_its_orientation_tag_says(byte tag, int width, bool markIsRight, bool markIsTop)
    {
        var jpeg = Marked.EncodeJpeg();
        byte[] exif = [0xFF, 0xE1, 0, 34, .. "Exif\0\0MM\0*"u8, 0, 0, 0, 8, 0, 1, 1, 0x12, 0, 3, 0, 0, 0, 1, 0, tag];

        // The segment belongs right after the two bytes that open a JPEG. Its stated length of 34
        // counts the two length bytes, the 26 that follow and these six zeros, so a change to one
        // needs a change to the other.
        byte[] file = [.. jpeg[..2], .. exif, .. new byte[6], .. jpeg[2..]];
        var photo = PixelBuffer.Decode(file);

        Assert.Equal(width, photo.Width);
        Assert.Equal((photo.Width, photo.Height), PixelBuffer.ReadSize(file));
        Assert.InRange(photo[markIsRight ? photo.Width - 2 : 1, markIsTop ? photo.Height - 2 : 1].R, 200, 255);
    }

    /// <summary>
    /// The result must cover the least size on both sides but is never enlarged. The JPEG sizes
    /// here are eighths of 32 × 16: 8 × 4 is two eighths, while 9 × 4 and 4 × 5 each miss that by
    /// one pixel and take three, 12 × 6. The PNG comes back whole.
    /// </summary>
    [Theory]
    [InlineData("jpeg", 8, 4, 8, 4)]
    [InlineData("jpeg", 9, 4, 12, 6)]
    [InlineData("jpeg", 4, 5, 12, 6)]
    [InlineData("jpeg", 40, 4, 32, 16)]
    [InlineData("png", 8, 4, 32, 16)]
    public void A_photo_shown_small_is_decoded_no_larger_than_it_is_shown(
        string format,
        int leastWidth,
        int leastHeight,
        int width,
        int height
    )
    {
        var file = format == "png" ? Marked.EncodePng() : Marked.EncodeJpeg(90);
        var photo = PixelBuffer.Decode(file, leastWidth, leastHeight);

        Assert.Equal((width, height), (photo.Width, photo.Height));
        Assert.InRange(photo[1, photo.Height - 2].R, 200, 255);
        Assert.InRange(photo[photo.Width - 2, 1].R, 0, 50);
    }

    [Fact]
    public void A_turned_photo_is_decoded_and_scaled_small_by_its_upright_size()
    {
        var jpeg = Marked.EncodeJpeg(90);
        byte[] exif = [0xFF, 0xE1, 0, 34, .. "Exif\0\0MM\0*"u8, 0, 0, 0, 8, 0, 1, 1, 0x12, 0, 3, 0, 0, 0, 1, 0, 6];
        byte[] file = [.. jpeg[..2], .. exif, .. new byte[6], .. jpeg[2..]];

        // Upright, the picture is 16 × 32, so 4 × 8 is just a quarter. Measured against the stored
        // 32 × 16, a height of 8 would need a half and give 8 × 16.
        var photo = PixelBuffer.Decode(file, 4, 8);
        // An eighth, 4 × 8, covers 3 × 7; its half would not, so it is kept as it is.
        var covering = PixelBuffer.DecodeToCover(file, 3, 7);

        Assert.Equal((4, 8), (photo.Width, photo.Height));
        Assert.InRange(photo[photo.Width - 1, photo.Height - 1].R, 200, 255);
        Assert.Equal((4, 8), (covering.Width, covering.Height));
        Assert.InRange(covering[covering.Width - 1, covering.Height - 1].R, 200, 255);
        Assert.InRange(covering[0, 0].R, 0, 50);
    }

    // Black and white columns four pixels wide: any scaling but by halves turns some of them grey.
    private static readonly PixelBuffer Columns = PixelBuffer.Generate(
        256,
        256,
        (x, _) => x / 4 % 2 == 0 ? new Color32(0, 0, 0) : new Color32(255, 255, 255)
    );

    /// <summary>
    /// Halving stops once either side would fall short: for 64 × 65, a picture of 64 × 64 is wide
    /// enough but one row too low, so 128 × 128 stays.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 128, 128)]
    [InlineData(128, 128, 128, 128)]
    [InlineData(64, 65, 128, 128)]
    [InlineData(129, 1, 256, 256)]
    [InlineData(1, 1, 1, 1)]
    public void A_picture_fitted_to_its_size_is_halved_while_the_half_covers_it(
        int leastWidth,
        int leastHeight,
        int width,
        int height
    )
    {
        var fitted = PixelBuffer.DecodeToCover(Columns.EncodePng(), leastWidth, leastHeight);
        Assert.Equal((width, height), (fitted.Width, fitted.Height));
    }

    [Fact]
    public void A_picture_fitted_to_its_size_keeps_the_contrast_of_its_finest_detail()
    {
        var fitted = PixelBuffer.DecodeToCover(Columns.EncodePng(), 100, 100);
        // One halving makes the columns two pixels wide, and each new pixel covers a single
        // colour. Scaling straight to 100 would step 2.56 pixels at a time and mix neighbours.
        Assert.All(fitted.Span.ToArray(), pixel => Assert.True(pixel.R is 0 or 255, $"{pixel.R} is grey"));
    }

    [Fact]
    public void Data_that_is_short_or_no_picture_is_refused()
    {
        var png = Marked.EncodePng();
        Assert.Throws<InvalidDataException>(() => PixelBuffer.Decode([]));
        Assert.Throws<InvalidDataException>(() => PixelBuffer.Decode("<html>"u8));
        // The closing chunk of a PNG takes 12 bytes, so losing 30 cuts into the picture data as
        // well.
        Assert.Throws<InvalidDataException>(() => PixelBuffer.Decode(png.AsSpan(0, png.Length - 30)));
        // Each side rounds up to 16,384 blocks of 16 bytes, together 2^32 bytes. A count kept in
        // 32 bits would wrap to 0 and let this short data pass.
        Assert.Throws<InvalidDataException>(() => Texture.FromCompressed(65535, 65535, TextureFormat.Dxt5, png));
    }
}
