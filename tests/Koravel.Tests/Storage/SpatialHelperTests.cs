/*
 * Checks the helpers that turn stored data into vectors, poses and pictures for the engine. Each
 * test builds a small input, calls one helper and compares the result with values worked out by
 * hand. Only the archive test writes files, below Folder, and reads them back through ZipHandler.
 */
using System.Numerics;
using Koravel.Core.Utilities;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.Storage.Files;
using Koravel.Storage.Spatial;
using Koravel.Testing;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Storage;

public sealed class SpatialHelperTests : SteppedTest
{
    [Fact]
    public void A_transform_takes_its_pose_from_a_matrix_in_row_order()
    {
        // Each line of text is a row, so the last column holds the position. The scale is the
        // length of each of the first three columns: (0, 0, -2) gives 2, the others 3 and 4.
        var matrix = "0 0 4 10\n0 3 0 20\n-2 0 0 30\n0 0 0 1".AsMatrix4x4();
        var transform = new SceneObject().Transform;

        transform.FromMatrix(matrix);

        Assert.Equal((new Vector3(10, 20, 30), new Vector3(2, 3, 4)), (transform.Position, transform.LocalScale));
        Assert.True(transform.Rotation.NormalizedEulerAngles().IsCloseTo(new(0, 90, 0), 0.01f));
    }

    /// <summary>
    /// 350 loses a turn and -200 gains one, while 540 becomes 180, which stays positive.
    /// </summary>
    [Fact]
    public void Angles_are_normalised_by_one_turn() =>
        Assert.Equal(new Vector3(-10, 180, 160), new Vector3(350, 540, -200).NormalizedEulerAngles());

    [Fact]
    public void Reads_a_size_from_either_kind_of_json_list()
    {
        Assert.Equal(new Vector2(1, 2.5f), GeometryExtensions.Vector2FromJsonObject(JArray.Parse("[1, 2.5]")));
        Assert.Equal(new Vector2(1, 2.5f), GeometryExtensions.Vector2FromJsonObject(new List<object> { 1L, 2.5 }));
    }

    [Fact]
    public void A_crop_takes_whole_pixels_from_inside_the_texture()
    {
        // Each pixel's colour holds its own coordinates, so the crop's first pixel tells where the
        // crop began.
        var source = new Texture(PixelBuffer.Generate(100, 100, (x, y) => new Color32((byte)x, (byte)y, 0)));

        // The width of 49.9 pixels comes out as 49.
        var crop = source.Crop(new Rect(0.25f, 0.1f, 0.499f, 0.5f));

        Assert.Equal(((49, 50), new Color32(25, 10, 0)), (crop.Size(), crop.Pixels[0, 0]));
        // 0.75 + 0.5 runs past the right edge at 1, which is refused rather than clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Crop(new Rect(0.75f, 0, 0.5f, 0.5f)));
    }

    [Fact]
    public void A_saved_texture_is_read_back_from_an_archive()
    {
        new Texture(4, 2).AsUniformColorTexture(Color.Red).SaveToFile($"{Folder}/scene/red.png", ImageFormat.Png);
        File.WriteAllText($"{Folder}/scene/broken.png", "no picture");
        ZipHandler.ZipFolder($"{Folder}/scene", $"{Folder}/scene.zip", 0, null);
        var archive = new ZipHandler($"{Folder}/scene.zip");

        Assert.Equal(Color.Red, archive.LoadZippedTexture("red.png")!.GetPixel(3, 1));
        Assert.Null(archive.LoadZippedTexture("broken.png"));
    }

    /// <summary>
    /// The digits are source indices in the order of the result, from the rows 012 and 345.
    /// LandscapeLeft reverses them all; Portrait gives 30, 41, 52, a picture two pixels wide.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, "543210")]
    [InlineData(ScreenOrientation.Portrait, "304152")]
    [InlineData(ScreenOrientation.PortraitUpsideDown, "524130")]
    public void Turns_a_landscape_picture(ScreenOrientation orientation, string order)
    {
        var pixels = Enumerable.Range(0, 6).Select(index => new Color(index, 0, 0)).ToArray();

        var turned = Finish(pixels.FlipFromLandscapeRight(3, 2, orientation));

        Assert.Equal(order, string.Concat(turned.Select(pixel => pixel.R)));
    }
}
