using System.Diagnostics.CodeAnalysis;
using Koravel.Engine.Imaging;
using Koravel.Storage.Files;
using SkiaSharp;

namespace Koravel.RoomCapture.Panorama.Stitching;

/// <summary>
/// Joins the photos of a panorama capture into one picture of the whole room, and edits photo files in place. Every
/// call may run on any thread; none touches the scene or the graphics.
/// </summary>
public static class Stitcher
{
    public const string ResultFileName = "result.png";
    public const int ResultWidth = 4096;
    public const int ResultHeight = ResultWidth / 2;

    /// <summary>One core is left to the main thread, which goes on drawing while a panorama is stitched.</summary>
    internal static ParallelOptions Workers { get; } =
        new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };

    // Blur tells itself by the spread of the Laplacian of the grey picture.
    private const double BlurryVariance = 60;
    private const int PhotoQuality = 75;

    /// <summary>Stitches on a worker thread. The task faults as <see cref="CreatePanoramaPhoto"/> throws.</summary>
    public static Task Stitch(string folderPath) => Task.Run(() => CreatePanoramaPhoto(folderPath));

    /// <summary>
    /// Writes <see cref="ResultFileName"/> into the folder: an opaque equirectangular picture whose middle row is the
    /// horizon and whose middle column looks where photo 0 (else the lowest number) looked. What no photo shows is
    /// filled from the colours nearest to it.
    /// </summary>
    /// <exception cref="InvalidDataException">The folder holds no photo that can be used.</exception>
    public static void CreatePanoramaPhoto(string folderPath)
    {
        var photos = CapturedPhoto.ReadFolder(folderPath);
        if (photos.Count == 0)
            throw new InvalidDataException($"{folderPath} holds no photo that can be stitched.");

        var projector = new EquirectangularProjector(ResultWidth, ResultHeight, photos[0].Yaw);
        var picture = new PixelBuffer(ResultWidth, ResultHeight);
        var weights = new float[ResultWidth * ResultHeight];
        projector.Project(photos, picture, weights);
        HoleFiller.Fill(picture, weights);
        AtomicFile.WriteAllBytes(Path.Combine(folderPath, ResultFileName), EncodeQuickPng(picture));
    }

    /// <summary>Turns a photo that was taken with the device on its right side upright.</summary>
    public static void RotateImageFromLandscapeRightToPortrait(string imagePath) =>
        Edit(imagePath, picture => Turned(picture, clockwise: true));

    /// <summary>Turns a photo that was taken with the device on its left side upright.</summary>
    public static void RotateImageFromLandscapeLeftToPortrait(string imagePath) =>
        Edit(imagePath, picture => Turned(picture, clockwise: false));

    public static bool IsImageBlurry(string imagePath) => LaplacianVariance(Read(imagePath)) < BlurryVariance;

    /// <param name="preserveWidthHeightAspect">Then the picture fits within the size without being stretched.</param>
    public static void ResizeImage(string imagePath, int newWidth, int newHeight, bool preserveWidthHeightAspect)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newHeight);
        Edit(
            imagePath,
            picture =>
            {
                if (!preserveWidthHeightAspect)
                    return picture.Scaled(newWidth, newHeight);
                var fit = Math.Min((float)newWidth / picture.Width, (float)newHeight / picture.Height);
                return picture.Scaled(Side(picture.Width * fit), Side(picture.Height * fit));
            }
        );
    }

    public static void ScaleImage(string imagePath, float scaleX, float scaleY)
    {
        if (!(scaleX > 0) || !(scaleY > 0))
            throw new ArgumentOutOfRangeException(nameof(scaleX), "Both factors must be positive.");
        Edit(imagePath, picture => picture.Scaled(Side(picture.Width * scaleX), Side(picture.Height * scaleY)));
    }

    private static int Side(float length) => Math.Max(1, (int)MathF.Round(length));

    private static PixelBuffer Read(string imagePath) => PixelBuffer.Decode(File.ReadAllBytes(imagePath));

    private static void Edit(string imagePath, Func<PixelBuffer, PixelBuffer> change)
    {
        var changed = change(Read(imagePath));
        var isPng = Path.GetExtension(imagePath).Equals(".png", StringComparison.OrdinalIgnoreCase);
        AtomicFile.WriteAllBytes(
            imagePath,
            isPng ? changed.EncodePng(withAlpha: false) : changed.EncodeJpeg(PhotoQuality)
        );
    }

    private static PixelBuffer Turned(PixelBuffer picture, bool clockwise)
    {
        var (width, height) = (picture.Width, picture.Height);
        var turned = new PixelBuffer(height, width);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // Rows run upwards, so a clockwise turn takes the left column to the top row.
            if (clockwise)
                turned[y, width - 1 - x] = picture[x, y];
            else
                turned[height - 1 - y, x] = picture[x, y];
        }
        return turned;
    }

    private static double LaplacianVariance(PixelBuffer picture)
    {
        var (width, height) = (picture.Width, picture.Height);
        if (width < 3 || height < 3)
            return double.PositiveInfinity;
        var grey = new float[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var pixel = picture[x, y];
            grey[y * width + x] = 0.299f * pixel.R + 0.587f * pixel.G + 0.114f * pixel.B;
        }

        var (sum, squares, count) = (0.0, 0.0, 0);
        for (var y = 1; y < height - 1; y++)
        for (var x = 1; x < width - 1; x++)
        {
            var i = y * width + x;
            double laplacian = grey[i - 1] + grey[i + 1] + grey[i - width] + grey[i + width] - 4 * grey[i];
            (sum, squares, count) = (sum + laplacian, squares + laplacian * laplacian, count + 1);
        }
        var mean = sum / count;
        return squares / count - mean * mean;
    }

    // The picture is large and read once, straight away: speed matters more than size.
    [SuppressMessage("Reliability", "CA2000", Justification = "Disposed by the using declarations.")]
    private static byte[] EncodeQuickPng(PixelBuffer picture)
    {
        var topFirst = picture.Copy();
        topFirst.FlipVertically();
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(
            topFirst.Bytes,
            System.Runtime.InteropServices.GCHandleType.Pinned
        );
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data =
                pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, zLibLevel: 1))
                ?? throw new InvalidOperationException("The panorama could not be encoded.");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }
}
