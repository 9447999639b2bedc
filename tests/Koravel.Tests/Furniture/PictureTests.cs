/*
 * Photographs the test sofa with a real renderer in an off-screen window and checks single pixels,
 * whole images or the uploaded address. Shoot runs the picture handler to its end for a square
 * front view, and Describe reduces the result to two colour names. The handler draws through the
 * renderer, which in turn depends on the window.
 */
using System.Numerics;
using Koravel.Core.Utilities;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.Furniture.Instances;
using Koravel.Furniture.Pictures;
using Koravel.WebBridge;

namespace Koravel.Tests.Furniture;

public sealed class PictureTests : SofaTest
{
    private const int Side = 96;

    private readonly GlWindow window = GlWindow.Open(
        new WindowOptions
        {
            OffScreen = true,
            Width = 200,
            Height = 200,
        }
    );
    /// <summary>
    /// Field initialisers run from top to bottom, and before the base constructor, so the window is
    /// already open when the renderer looks up its GL functions.
    /// </summary>
    private readonly SceneRenderer renderer = new(GlWindow.GetProcAddress);
    private readonly FurniturePictureQueryHandler pictures = new(
        new SceneObject("PictureCamera").Add(new Camera { Enabled = false })
    );

    public override void Dispose()
    {
        // The reverse of the order of creation: the renderer goes while its window is still open.
        renderer.Dispose();
        window.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_pattern_is_upright_as_png_and_as_dds_after_every_rebuild_and_undo_brings_the_picture_back()
    {
        var sofa = Open();
        var first = Shoot(sofa);
        Assert.Equal("red over blue", Describe(first));

        Pick(sofa, "dds");
        for (var rebuild = 0; rebuild < 2; rebuild++)
        {
            Assert.Equal("red over blue", Describe(Shoot(sofa)));
            // The scale has to be -1 in both rounds; a flip multiplied in again by a rebuild would
            // give 1.
            Assert.Equal(-1, sofa.GetAllWireframeChildren().First().Shadow!.GetRenderer().Material.MainTextureScale.Y);
            sofa.Refresh(saveConfig: true);
        }

        // One undo has to reach the first cover, although the loop has saved the unchanged
        // configuration twice since the pick.
        Finish(sofa.RestorePreviousConfigurationTask());
        Assert.Equal(first.Bytes, Shoot(sofa).Bytes);
        Pick(sofa, "half");
        Assert.Equal("red over red", Describe(Shoot(sofa)));
    }

    [Fact]
    public void Ghosts_stay_out_of_the_picture_and_come_back_even_when_it_fails()
    {
        var sofa = Open();
        var ghost = sofa.AddElement("seat", "a", "right", ghost: true);
        sofa.Refresh(saveConfig: true);

        var picture = Shoot(sofa);
        // Columns 38 and 57 lie on either side of the middle, 48: the seat is opaque at the first,
        // and the ghost to its right leaves the second transparent.
        Assert.Equal((255, 0), (picture[Side * 2 / 5, Side / 2].A, picture[Side * 3 / 5, Side / 2].A));
        renderer.Dispose();
        Assert.Throws<InvalidOperationException>(() => Shoot(sofa));
        Assert.All(sofa.Elements[ghost].Wireframes, wireframe => Assert.True(wireframe.SceneObject.ActiveSelf));
        Assert.False(sofa.HideShadows);
    }

    [Fact]
    public void An_uploaded_picture_gets_an_address()
    {
        var sofa = Open();
        var upload = FurniturePictureQueryHandler.SendPictureToServer(
            Shoot(sofa).EncodePng(),
            ImageFormat.Png,
            sofa.Configuration,
            sofa.Info
        );
        Assert.EndsWith(".png", Finish(upload).Url);
    }

    private static string Describe(PixelBuffer picture)
    {
        // Rows count upwards here: 96 * 5 / 8 = 60 is the upper sample and 36 the lower. A pixel
        // that is not more red than blue counts as blue, even an empty one.
        return $"{Name(picture[Side / 2, Side * 5 / 8])} over {Name(picture[Side / 2, Side * 3 / 8])}";

        static string Name(Color32 pixel) => pixel.R > pixel.B ? "red" : "blue";
    }

    private PixelBuffer Shoot(FurnitureInstance sofa)
    {
        var fromTheFront = new CreatePhotoRequest.RequestParams(
            Side,
            Side,
            -Vector3.UnitZ,
            backgroundColor: Color.Clear
        );
        return Finish(pictures.Handle(new(sofa, fromTheFront))).Pixels;
    }
}
