/*
 * Checks the stitcher against an imaginary room whose colour is known in every direction. Photos
 * of that room are computed pixel by pixel for a given camera orientation and written with their
 * JSON descriptions into a temporary folder; the stitcher then runs on the folder and its result
 * file is decoded again. Because the room is a formula, the tests can say at which column a post
 * or at which brightness the wall must appear. Other tests cover unusable input and the helpers
 * that change a picture file in place.
 */
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.RoomCapture.Panorama.Stitching;
using Newtonsoft.Json;

namespace Koravel.Tests.RoomCapture.Panorama;

public sealed class StitcherTests : IDisposable
{
    private const int PhotoWidth = 240;
    private const int PhotoHeight = 320;
    private const float VerticalFov = 60;

    // A red post at yaw 100° and a blue one at yaw −120°, each 6° wide, on a grey wall that brightens with elevation.
    private const float RedYaw = 100;
    private const float BlueYaw = -120;

    /// <summary>
    /// The test framework creates a new instance for each test case, so each case works in a folder
    /// of its own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("panorama").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// With 14 photos the ring is closed. With 3, taken at yaw 80°, 105.7° and 131.4°, the red post
    /// at 100° is seen but the blue one at −120° is not, and its check is skipped.
    /// </summary>
    [Theory]
    [InlineData(14, 30f)]
    [InlineData(3, 80f)]
    public void Posts_keep_their_bearing_from_the_first_photo(int count, float firstYaw)
    {
        // Photos are numbered 0, then 13 down to 1 as the device turns left.
        for (var i = 0; i < count; i++)
        {
            var number = i == 0 ? 0 : 14 - i;
            // Counting the number down by one adds 360 / 14 = 25.7° of yaw: from 30°, photo 13
            // lies at 30 − 334.3 = −304.3, which is 55.7°.
            WritePhoto(number, new Vector3(4, firstYaw - number * 360f / 14, 0));
        }

        var result = Stitch();

        Assert.Equal((Stitcher.ResultWidth, Stitcher.ResultHeight), (result.Width, result.Height));
        Assert.All(result.Span.ToArray(), pixel => Assert.Equal(255, pixel.A));
        var projector = new EquirectangularProjector(result.Width, result.Height, firstYaw);
        var horizon = result.Height / 2;
        foreach (var (yaw, isRed) in new[] { (RedYaw, true), (BlueYaw, false) })
        {
            if (!IsCovered(yaw, count, firstYaw))
                continue;
            var centre = PostCentre(result, horizon, isRed);
            // The middle column looks along the first photo's yaw. For a first yaw of 30° the red
            // post at 100° is 70° further on, so it belongs at (70 + 180) / 360, or 69% of the
            // width. The half added to the column measures from the pixel's centre.
            var found = (centre + 0.5f) / result.Width * 360 - 180 + firstYaw;
            Assert.InRange(Scalar.DeltaAngle(yaw, found), -1f, 1f);
            Assert.InRange(projector.PixelOf(Direction(yaw, 0)).X, centre - 12, centre + 12);
        }
    }

    [Fact]
    public void The_horizon_lies_in_the_middle_row_and_the_sky_is_filled_smoothly()
    {
        WritePhoto(0, new Vector3(0, 0, 0));
        WritePhoto(13, new Vector3(0, -25.7f, 0));

        var result = Stitch();

        // The wall is as bright as its elevation: 100 at the horizon.
        var middle = result[result.Width / 2 + 100, result.Height / 2];
        Assert.InRange((int)middle.G, 92, 108);
        // Rows count upwards, so the last one is the zenith. The photos look level with a 60°
        // field of view and do not reach it, so its colour has to be filled in, without a visible
        // step from the rows below.
        var (top, nearTop) = (
            result[result.Width / 2, result.Height - 1],
            result[result.Width / 2, result.Height - 40]
        );
        Assert.InRange(Math.Abs(top.G - nearTop.G), 0, 8);
        Assert.NotEqual(default, top);
    }

    /// <summary>
    /// Neither a broken description nor a JSON file without a photo's number may count as a photo,
    /// and no result file may be left behind.
    /// </summary>
    [Fact]
    public void A_folder_without_a_usable_photo_is_refused()
    {
        File.WriteAllText(Path.Combine(folder, "0.json"), "{ not json");
        File.WriteAllText(Path.Combine(folder, "notes.json"), "{}");

        Assert.Throws<InvalidDataException>(() => Stitcher.CreatePanoramaPhoto(folder));
        Assert.False(File.Exists(Path.Combine(folder, Stitcher.ResultFileName)));
    }

    [Fact]
    public void A_description_cannot_point_outside_the_folder()
    {
        // The picture itself is valid and inside the folder; then its description is replaced by
        // one whose path climbs out. With no other photo to use, the stitcher has to throw.
        WritePhoto(0, Vector3.Zero);
        var description = new PhotoDescription(
            Vector3.Zero,
            Matrix4.Perspective(VerticalFov, 0.75f, 1, 100),
            "../0.jpg"
        );
        File.WriteAllText(
            Path.Combine(folder, "0.json"),
            JsonConvert.SerializeObject(description, PhotoDescription.Settings)
        );

        Assert.Throws<InvalidDataException>(() => Stitcher.CreatePanoramaPhoto(folder));
    }

    /// <summary>
    /// Each step works on the file the step before rewrote: 400×300 halves to 200×150, fitting that
    /// into 100×100 while keeping its shape gives 100×75, and the quarter turn swaps the sides.
    /// </summary>
    [Fact]
    public void Photos_are_scaled_resized_and_turned_in_place()
    {
        var path = Path.Combine(folder, "photo.jpg");
        File.WriteAllBytes(path, PixelBuffer.Generate(400, 300, (x, _) => new Color32((byte)x, 0, 0)).EncodeJpeg());

        Stitcher.ScaleImage(path, 0.5f, 0.5f);
        Assert.Equal((200, 150), SizeOf(path));

        Stitcher.ResizeImage(path, 100, 100, preserveWidthHeightAspect: true);
        Assert.Equal((100, 75), SizeOf(path));

        Stitcher.RotateImageFromLandscapeRightToPortrait(path);
        Assert.Equal((75, 100), SizeOf(path));

        Assert.True(Stitcher.IsImageBlurry(path));
    }

    private static (int, int) SizeOf(string path)
    {
        var picture = PixelBuffer.Decode(File.ReadAllBytes(path));
        return (picture.Width, picture.Height);
    }

    /// <summary>
    /// Repeats the numbering used when the photos are written, so the two must change together. A
    /// photo reaches about 23° to either side (tan 30° × 240 / 320 = 0.433), so a post within 15°
    /// of its middle, with 3° of its own half width, is wholly inside.
    /// </summary>
    private static bool IsCovered(float yaw, int count, float firstYaw) =>
        Enumerable
            .Range(0, count)
            .Select(i => i == 0 ? 0 : 14 - i)
            .Any(number => MathF.Abs(Scalar.DeltaAngle(firstYaw - number * 360f / 14, yaw)) < 15);

    /// <summary>
    /// Averages the columns whose red and blue differ by more than 80; a post differs by 190 and
    /// the grey wall by about nothing. The average would be wrong for a post split across the left
    /// and right edges, so test yaws must keep posts away from there.
    /// </summary>
    private static float PostCentre(PixelBuffer result, int row, bool red)
    {
        var columns = Enumerable
            .Range(0, result.Width)
            .Where(column => result[column, row] is var pixel && (red ? pixel.R - pixel.B : pixel.B - pixel.R) > 80)
            .ToList();
        Assert.NotEmpty(columns);
        return (float)columns.Average();
    }

    private PixelBuffer Stitch()
    {
        Stitcher.CreatePanoramaPhoto(folder);
        return PixelBuffer.Decode(File.ReadAllBytes(Path.Combine(folder, Stitcher.ResultFileName)));
    }

    private void WritePhoto(int number, Vector3 angles)
    {
        var rotation = Rotations.Euler(angles);
        var tanHalfHeight = MathF.Tan(VerticalFov / 2 * Scalar.DegreesToRadians);
        var tanHalfWidth = tanHalfHeight * PhotoWidth / PhotoHeight;
        var photo = PixelBuffer.Generate(
            PhotoWidth,
            PhotoHeight,
            (x, y) =>
            {
                // The ray through the pixel's centre, with the camera looking along +Z and rows
                // counting upwards. It is normalised before use because Room takes the arcsine of
                // Y, which gives the elevation only for a unit vector.
                var local = new Vector3(
                    ((x + 0.5f) / PhotoWidth * 2 - 1) * tanHalfWidth,
                    ((y + 0.5f) / PhotoHeight * 2 - 1) * tanHalfHeight,
                    1
                );
                return Room(rotation * Vector3.Normalize(local));
            }
        );
        File.WriteAllBytes(Path.Combine(folder, $"{number}.jpg"), photo.EncodeJpeg(90));
        var description = new PhotoDescription(
            angles,
            Matrix4.Perspective(VerticalFov, 4f / 3, 2, 5000),
            $"{number}.jpg"
        );
        File.WriteAllText(
            Path.Combine(folder, $"{number}.json"),
            JsonConvert.SerializeObject(description, PhotoDescription.Settings)
        );
    }

    /// <summary>
    /// Yaw 0 is +Z and grows towards +X. Grey is 100 plus the elevation in degrees, so 30° up gives
    /// 130.
    /// </summary>
    private static Color32 Room(Vector3 direction)
    {
        var yaw = MathF.Atan2(direction.X, direction.Z) * Scalar.RadiansToDegrees;
        var elevation = MathF.Asin(direction.Y) * Scalar.RadiansToDegrees;
        if (MathF.Abs(Scalar.DeltaAngle(RedYaw, yaw)) < 3)
            return new Color32(220, 30, 30);
        if (MathF.Abs(Scalar.DeltaAngle(BlueYaw, yaw)) < 3)
            return new Color32(30, 30, 220);
        var light = (byte)Math.Clamp(100 + elevation, 0, 255);
        return new Color32(light, light, light);
    }

    /// <summary>
    /// Pitch has the opposite sign of elevation: a positive X angle turns the view down, so the
    /// photos written with 4 look slightly below the horizon.
    /// </summary>
    private static Vector3 Direction(float yaw, float elevation) => Rotations.Euler(-elevation, yaw, 0) * Vector3.UnitZ;
}
