/*
 * Renders the showroom into an off-screen target and checks colour, shadow and transparency at
 * chosen points of the scene. Photograph draws and keeps a picture, and At finds the pixel where a
 * world point appears in it.
 */
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.Engine.Tests.Rendering;

public sealed class ShowroomTests : GraphicsTest
{
    private readonly Showroom showroom;

    public ShowroomTests() => showroom = new Showroom();

    [Fact]
    public void Furniture_keeps_its_colour_and_stands_in_a_soft_shadow()
    {
        var picture = Photograph("showroom");

        AssertColor(Showroom.Stage, picture[5, 5]);
        AssertColor(Showroom.Moss, At(picture, new Vector3(-30, 43, -25)), tolerance: 0.08f);
        // Both points lie on the floor, one under the seat and one in front of the frame. The
        // shadow must fade from the first to the second and still be visible there, but not turn
        // black underneath.
        var underChair = At(picture, new Vector3(-30, 0, -25)).G;
        var inFront = At(picture, new Vector3(-30, 0, -48)).G;
        Assert.InRange(underChair, 0.3f, inFront - 0.05f);
        Assert.InRange(inFront, underChair, Showroom.Stage.G - 0.02f);
    }

    [Fact]
    public void The_shadow_follows_what_moves_and_survives_a_transparent_background()
    {
        // On a clear background the floor has no colour of its own, so alpha at a floor point
        // measures the shadow alone.
        showroom.Camera.Background = Color.Clear;
        var underChair = new Vector3(-50, 0, -25);
        Assert.InRange(At(Photograph("showroom-cut-out"), underChair).A, 0.2f, 0.8f);

        SceneGraph.Find("Armchair")!.Transform.Position += new Vector3(0, 0, 200);
        Assert.InRange(At(Photograph("showroom-moved"), underChair).A, 0, 0.02f);
    }

    [Fact]
    public void Ghosts_and_contours_are_see_through_and_a_focused_part_is_not()
    {
        showroom.Camera.Background = Color.Clear;
        var parts = SceneGraph.Find("Armchair")!.GetAllInChildren<MeshRenderer>();
        foreach (var shader in (Shader[])[Shader.Ghost, Shader.Contour, Shader.Focus])
        {
            foreach (var part in parts)
                part.SharedMaterial = new Material(shader) { MainTexture = part.SharedMaterial!.MainTexture };

            // A point just before the front of the seat. The world behind it is clear, so its
            // alpha is that of the chair's layers.
            var alpha = At(Photograph($"showroom-{shader}"), new Vector3(-30, 33, -41)).A;
            Assert.True(shader == Shader.Focus ? alpha == 1 : alpha is > 0.2f and < 0.7f, $"{shader}: {alpha}");
        }
    }

    private PixelBuffer Photograph(string name)
    {
        showroom.Camera.Target ??= new RenderTexture(1280, 800);
        showroom.Camera.Render();
        var picture = showroom.Camera.Target.Pixels;
        // Only the saved image is laid over the stage colour; the caller gets the picture with its
        // alpha.
        Keep(picture.Flattened(Showroom.Stage), name);
        return picture;
    }

    /// <summary>
    /// Takes the camera as it stands now, so it must not have moved since the picture was drawn. It
    /// does not check whether something hides the point.
    /// </summary>
    private Color At(PixelBuffer picture, Vector3 world)
    {
        var point = showroom.Camera.WorldToScreenPoint(world);
        return picture[(int)point.X, (int)point.Y];
    }
}
