/*
 * Writes an artificial capture into a temporary folder, a JPEG and a JSON description for each
 * photo, and times how long the stitcher takes to turn that folder into a panorama. The capture is
 * written once, outside the timed part, and the same folder serves the warm-up and the five
 * measured runs.
 */
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.RoomCapture.Panorama.Stitching;
using Newtonsoft.Json;

namespace Koravel.Bench;

/// <summary>A full capture of fourteen photos as the photo camera delivers them, stitched on a worker.</summary>
internal static class PanoramaFigures
{
    private const int Photos = 14;
    private const int PhotoWidth = 576;
    private const int PhotoHeight = 768;

    [Measures("panorama")]
    private static IEnumerable<Figure> Stitching()
    {
        var folder = Directory.CreateTempSubdirectory("panorama").FullName;
        // Returns a finished array rather than yielding, so the stitching is over before the
        // folder is deleted, and the folder goes even if stitching throws.
        try
        {
            WriteCapture(folder);
            var stitching = Measure.Median(() => Stitcher.Stitch(folder).GetAwaiter().GetResult(), runs: 5, warmUps: 1);
            return [Figure.Milliseconds("Fourteen photos stitched into a panorama", stitching, 2000)];
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A photo's detail matters to the encoders, so the pictures are busy rather than flat.
    private static void WriteCapture(string folder)
    {
        for (var number = 0; number < Photos; number++)
        {
            // Shifts the red channel so that the photos differ. The casts keep the low eight bits:
            // x = 40 with seed 0 gives 280, stored as 24.
            var seed = number;
            var photo = PixelBuffer.Generate(
                PhotoWidth,
                PhotoHeight,
                (x, y) => new Color32((byte)(x * 7 + seed), (byte)(y * 3), (byte)(x ^ y))
            );
            File.WriteAllBytes(Path.Combine(folder, $"{number}.jpg"), photo.EncodeJpeg());
            // Photos are spread evenly around a full turn, about 25.7 degrees apart, so number 7
            // faces -180. The file name must be that of the JPEG just written.
            var description = new PhotoDescription(
                new Vector3(3, -number * 360f / Photos, 0),
                Matrix4.Perspective(60, 1.6f, 2, 5000),
                $"{number}.jpg"
            );
            File.WriteAllText(
                Path.Combine(folder, $"{number}.json"),
                JsonConvert.SerializeObject(description, PhotoDescription.Settings)
            );
        }
    }
}
