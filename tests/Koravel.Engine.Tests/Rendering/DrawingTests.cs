/*
 * Draws small scenes into the window of the base class and checks single pixels, whole pictures or
 * the renderer's counters. The constructor makes the camera, Square adds unlit quads of a known
 * size, and AssertPixels draws a picture and compares it at given places. Pixel (x, y) counts from
 * the bottom left and shows the world point (x − 100, y − 100) at z = 0. Tests of reuse, upload
 * and release read PicturesDrawn and UploadedCount before and after a step, so the order of
 * drawing, changing and reading matters in them.
 */
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Windowing;

namespace Koravel.Engine.Tests.Rendering;

/// <summary>The camera looks along +z, and sees x and y from −100 to 100 at z = 0: one pixel for each unit.</summary>
public sealed class DrawingTests : GraphicsTest
{
    private readonly Camera camera;

    /// <summary>
    /// The base constructor runs first, so the window and the renderer exist before the camera
    /// does.
    /// </summary>
    public DrawingTests() => camera = NewCamera();

    [Fact]
    public void X_runs_right_y_runs_up_and_clockwise_triangles_face_the_viewer()
    {
        // The wedge fills only the quarter with x and y above zero, and is wider than high. Pixel
        // (160, 105) is world (60, 5), which lies inside because 60/90 + 5/40 is below 1. Swapped
        // axes would light (105, 160), and a flipped axis (40, 105) or (160, 95).
        var wedge = new Mesh { Vertices = [new(0, 0, 0), new(0, 40, 0), new(90, 0, 0)], Triangles = [0, 1, 2] };
        var shown = new SceneObject().With(new MeshRenderer(wedge, Flat(Color.Red)));
        AssertPixels((160, 105, Color.Red), (105, 160, Color.Black), (40, 105, Color.Black), (160, 95, Color.Black));

        // A negative scale mirrors the wedge and with it the winding on screen. It must stay
        // visible, so culling has to take the sign of the scale into account.
        shown.Transform.LocalScale = new Vector3(-1, 1, 1);
        AssertPixels((40, 105, Color.Red), (160, 105, Color.Black));

        // Reversed indices turn the triangle's back to the viewer, and a back is not drawn.
        wedge.Triangles = [0, 2, 1];
        AssertPixels((40, 105, Color.Black));
    }

    [Fact]
    public void Indices_reach_past_the_first_65536_vertices()
    {
        // The three used vertices have the indices 69,997 to 69,999. Cut to 16 bits they would
        // become 4,461 to 4,463, which all lie at the origin, and nothing would be drawn.
        var vertices = new Vector3[70_000];
        (vertices[^3], vertices[^2], vertices[^1]) = (new(-50, -50, 0), new(0, 50, 0), new(50, -50, 0));
        var far = new Mesh
        {
            Vertices = vertices,
            Triangles = [vertices.Length - 3, vertices.Length - 2, vertices.Length - 1],
        };
        new SceneObject().Add(new MeshRenderer(far, Flat(Color.Red)));

        AssertPixels((100, 90, Color.Red));
    }

    [Fact]
    public void A_texture_starts_bottom_left_and_follows_its_scale_its_offset_and_its_pixels()
    {
        // The divisions are between whole numbers, so x / 32 is 0 or 1 and the texture has four
        // plain quarters: blue at the bottom left, magenta to its right, cyan above it and white
        // in the last corner.
        var texture = new Texture(PixelBuffer.Generate(64, 64, (x, y) => (Color32)new Color(x / 32, y / 32, 1)));
        var material = Square(Color.White, size: 200).SharedMaterial!;
        material.MainTexture = texture;
        AssertPixels((50, 50, Color.Blue), (150, 50, new(1, 0, 1)), (50, 150, new(0, 1, 1)));

        (material.MainTextureScale, material.MainTextureOffset) = (new Vector2(1, -1), new Vector2(0.5f, 0));
        // At pixel (150, 150) u is 0.75 + 0.5 = 1.25 and v is −0.75; both wrap to 0.25, the blue
        // quarter. At (50, 50) they wrap to 0.75, the white one.
        AssertPixels((150, 150, Color.Blue), (50, 50, Color.White));

        // The pixels are written in place, and Apply has to follow before the drawn texture shows
        // them.
        texture.Pixels.Span.Fill(new Color32(0, 255, 0));
        texture.Apply();
        AssertPixels((50, 50, Color.Green));
    }

    /// <summary>
    /// The square in front is red and the one behind it blue, so the expected red share is how much
    /// the front one covers. Opaque ignores alpha, Cutout draws all or nothing with its threshold
    /// between 0.25 and 0.75, and Fade mixes 0.25 of red with 0.75 of blue.
    /// </summary>
    [Theory]
    [InlineData(SurfaceMode.Opaque, 0.25f, 1)]
    [InlineData(SurfaceMode.Cutout, 0.25f, 0)]
    [InlineData(SurfaceMode.Cutout, 0.75f, 1)]
    [InlineData(SurfaceMode.Fade, 0.25f, 0.25f)]
    public void The_mode_decides_what_alpha_does(SurfaceMode mode, float alpha, float red)
    {
        Square(Color.Red.WithAlpha(alpha)).SharedMaterial!.Mode = mode;
        Square(Color.Blue, z: 10);

        AssertPixels((100, 100, new Color(red, 0, 1 - red)));
    }

    /// <summary>
    /// The change is the sign of the difference in green: 1 for brighter, −1 for darker, 0 for the
    /// same. Normal maps show where the light comes from: a texel with low red and high green leans
    /// to the upper left and brightens, those leaning right or down darken, and #8080FF is flat. An
    /// unknown property must leave the shading alone.
    /// </summary>
    [Theory]
    [InlineData(ShaderProperty.DetailMap, "#404040", -1)]
    [InlineData(ShaderProperty.EmissionMap, "#000000", -1)]
    [InlineData(ShaderProperty.NormalMap, "#20C0C0", 1)]
    [InlineData(ShaderProperty.NormalMap, "#E080C0", -1)]
    [InlineData(ShaderProperty.NormalMap, "#8020C0", -1)]
    [InlineData(ShaderProperty.NormalMap, "#8080FF", 0)]
    [InlineData(ShaderProperty.MetallicGlossMap, "#FF0000FF", -1)]
    [InlineData("_Unknown", "#FF0000", 0)]
    public void Each_map_changes_the_shading_of_a_surface_lit_from_the_upper_left(string map, string texel, int change)
    {
        var material = Square(Color.Grey).SharedMaterial = new Material(Shader.Standard) { Color = Color.Grey };
        // The emission map needs some glow to act on: a black map takes this away, which darkens
        // the surface.
        material.SetColor(ShaderProperty.EmissionColor, new Color(0.3f, 0.3f, 0.3f));
        var before = DrawScreen()[100, 100].G;

        material.SetTexture(map, new Texture(PixelBuffer.Generate(2, 2, (_, _) => (Color32)Color.Parse(texel))));

        // Division of whole numbers drops differences below three of 255 levels, so rounding in
        // the shader counts as no change.
        Assert.Equal(change, Math.Sign((DrawScreen()[100, 100].G - before) / 3));
    }

    [Fact]
    public void A_specular_material_reflects_in_its_specular_colour_and_a_light_tints_it()
    {
        var material = Square(Color.Black).SharedMaterial = new Material(Shader.StandardSpecular)
        {
            Color = Color.Black,
        };
        material.SetColor(ShaderProperty.SpecularColor, Color.Red);
        // With a black base colour only the reflection is left to see, so its red must come from
        // the specular colour.
        Assert.True(DrawScreen()[100, 100] is { R: > 80, G: < 20 });

        (material.Color, material.Mode) = (Color.Grey, SurfaceMode.Cutout);
        // Grey with no specular colour has equal channels, so the surplus of blue checked below
        // can only come from the light. The white texel is opaque and passes the cutout.
        material.MainTexture = new Texture(PixelBuffer.Generate(1, 1, (_, _) => new Color32(255, 255, 255)));
        material.SetColor(ShaderProperty.SpecularColor, Color.Black);
        new SceneObject().Add(new Light { Color = Color.Blue, CastsShadows = true });
        var tinted = DrawScreen()[100, 100];
        Assert.True(tinted.B > tinted.R + 15);
    }

    /// <summary>
    /// Each string holds 16 bytes, one block. An ASTC block of 6×6 is larger than the 4×4 picture
    /// and still has to be accepted.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.Dxt5, "FFFF00000000000000F800F800000000")]
    [InlineData(TextureFormat.Etc2Rgba8, "FF00000000000000FF00000000000000")]
    [InlineData(TextureFormat.Astc6x6, "FCFDFFFFFFFFFFFFFFFF00000000FFFF")]
    public void A_red_block_of_a_compressed_format_is_drawn_and_read_back(TextureFormat format, string block)
    {
        // Support depends on the driver, so a missing format skips the case and does not fail it.
        Assert.SkipUnless(Graphics.Supports(format), "The driver lacks the format.");
        var texture = Texture.FromCompressed(4, 4, format, Convert.FromHexString(block));
        Square(Color.White).Material.MainTexture = texture;

        AssertPixels((100, 100, Color.Red));
        // Besides being drawn, the block must give its colour back as plain pixels through a
        // scaled copy.
        AssertColor(Color.Red, texture.Scaled(2, 2).GetPixel(1, 1));
    }

    /// <summary>
    /// The first camera fills rows 50 to 150 only. Its 100 rows show 200 units, so the red square
    /// spans x from 75 to 125, with the blue backdrop at 130 and black above at row 160. The other
    /// camera draws later over the whole screen and clears only depth, so the green square shows on
    /// top although it stands behind the red one.
    /// </summary>
    [Fact]
    public void Cameras_are_composited_in_order_within_their_viewports_and_layers()
    {
        Square(Color.Red, size: 100).SceneObject.Layer = 1;
        Square(Color.Green, size: 20, z: 10).SceneObject.Layer = 2;
        (camera.Order, camera.Clear, camera.Layers) = (1, ClearMode.DepthOnly, LayerMask.Of(2));
        var first = NewCamera();
        (first.Viewport, first.Layers) = (new Rect(0, 0.25f, 1, 0.5f), LayerMask.Of(1));
        first.Backdrop = new Texture(PixelBuffer.Generate(1, 1, (_, _) => new Color32(0, 0, 255)));

        AssertPixels((100, 100, Color.Green), (120, 100, Color.Red), (130, 100, Color.Blue), (100, 160, Color.Black));
    }

    [Fact]
    public void The_picture_is_reused_until_something_in_it_changes()
    {
        // The changes add up from one round to the next, and the square is hidden last so that the
        // earlier ones act on a visible one.
        var square = Square(Color.Red);
        Action[] changes =
        [
            () => square.Transform.Position = Vector3.UnitX,
            () => square.Material.Color = Color.Green,
            () => square.Mesh = Primitives.Box,
            () => camera.FieldOfView = 50,
            () => new SceneObject().Add<Light>(),
            () => square.SceneObject.SetActive(false),
        ];
        // Without this first picture there would be nothing kept, and the first change could not
        // be told from a first drawing.
        DrawScreen();

        foreach (var change in changes)
        {
            var drawn = SceneRenderer.PicturesDrawn;
            change();
            // The first of the two calls draws anew and the second must reuse that picture. The
            // count therefore rises by exactly one, and both read back the same bytes.
            Assert.Equal(DrawScreen().Bytes, DrawScreen().Bytes);
            Assert.Equal(drawn + 1, SceneRenderer.PicturesDrawn);
        }
    }

    [Fact]
    public void A_frame_drawn_in_part_copies_its_area_of_a_kept_picture_and_all_of_a_changed_one()
    {
        var square = Square(Color.Red);
        var canvas = SceneRenderer.WindowCanvas(Screen.Width, Screen.Height);
        Assert.True(SceneRenderer.Draw(Screen.Width, Screen.Height, canvas));
        var corner = (0, 0, 10, 10);
        // Draw answers whether it made a new picture. Nothing has changed here, so the kept one
        // serves.
        Assert.False(SceneRenderer.Draw(Screen.Width, Screen.Height, canvas, area: corner));

        square.Material.Color = Color.Green;
        Assert.True(SceneRenderer.Draw(Screen.Width, Screen.Height, canvas, area: corner));
        // This pixel lies far outside the corner of 10 by 10. It is green only if the changed
        // picture was copied whole in spite of the area asked for.
        AssertColor(Color.Green, Graphics.ReadScreen().Pixels[100, 100]);
    }

    [Fact]
    public void A_texture_seen_small_shows_the_mean_of_its_pixels()
    {
        // Eight texels fall on one pixel in each direction. A single sample would give black or
        // white; only smaller levels that average the checks give grey.
        var checks = PixelBuffer.Generate(
            64,
            64,
            (x, y) => (x + y) % 2 == 0 ? new Color32(255, 255, 255) : new Color32(0, 0, 0)
        );
        Square(Color.White, size: 8).SharedMaterial!.MainTexture = new Texture(checks);

        AssertColor(new Color(0.5f, 0.5f, 0.5f), DrawScreen()[100, 100], tolerance: 0.1f);
    }

    [Fact]
    public void A_picture_decoded_ahead_is_drawn_small_from_its_own_levels_until_its_pixels_change()
    {
        var checks = PixelBuffer
            .Generate(64, 64, (x, y) => (x + y) % 2 == 0 ? new Color32(255, 255, 255) : new Color32(0, 0, 0))
            .EncodePng(withAlpha: false);
        var material = Square(Color.White, size: 8).SharedMaterial!;
        material.MainTexture = Texture.FromDecoded(DecodedPicture.Decode(checks));
        AssertColor(new Color(0.5f, 0.5f, 0.5f), DrawScreen()[100, 100], tolerance: 0.1f);

        // The decoded picture brings levels made from the checks. Its pixels are overwritten
        // before it is first drawn, so a small square that still came out grey would have used the
        // outdated levels.
        var changed = Texture.FromDecoded(DecodedPicture.Decode(checks));
        changed.Pixels.Span.Fill(new Color32(0, 255, 0));
        changed.Apply();
        material.MainTexture = changed;
        AssertColor(Color.Green, DrawScreen()[100, 100]);
    }

    [Fact]
    public void What_lies_outside_the_view_is_uploaded_before_the_camera_turns_to_it()
    {
        var aside = Square(Color.White);
        aside.Transform.Position = new Vector3(1000, 0, 0);
        aside.Material.MainTexture = new Texture(PixelBuffer.Generate(4, 4, (_, _) => new Color32(0, 255, 0)));
        // This draws with the square out of view. The count read afterwards must already include
        // its mesh and texture, so that moving the camera uploads nothing more.
        AssertPixels((100, 100, Color.Black));
        var uploaded = SceneRenderer.UploadedCount;

        camera.Transform.Position = new Vector3(1000, 0, -100);
        AssertPixels((100, 100, Color.Green));
        Assert.Equal(uploaded, SceneRenderer.UploadedCount);
    }

    [Fact]
    public void The_canvases_of_the_screen_go_while_no_camera_draws_on_it_and_come_back_with_one()
    {
        Square(Color.Red);
        var picture = DrawScreen().Bytes;
        Assert.True(SceneRenderer.HoldsScreenPicture);

        camera.Enabled = false;
        // The canvases go in a draw that finds no camera for the screen, so this call has to come
        // before the check below.
        Assert.Equal(new Color32(0, 0, 0), DrawScreen()[100, 100]);
        Assert.False(SceneRenderer.HoldsScreenPicture);

        camera.Enabled = true;
        Assert.Equal(picture, DrawScreen().Bytes);
    }

    /// <summary>
    /// The square turns from 0 to 20 degrees during the first five frames and then rests. Drafts
    /// are allowed, and a frame is drawn only on request, so the renderer has to ask for the final
    /// picture itself in the 25 frames that remain.
    /// </summary>
    [Fact]
    public void A_picture_in_motion_ends_as_the_final_one_without_anybody_asking()
    {
        var square = Square(Color.Red).Transform;
        for (var frame = 0; frame < 30; frame++)
        {
            if (frame < 5)
                square.EulerAngles = new Vector3(0, 0, 5 * frame);
            Step();
            if (FrameLoop.TakeRedrawRequest())
                SceneRenderer.Draw(Screen.Width, Screen.Height, mayDraft: true);
        }

        Assert.False(SceneRenderer.ShowsDraft);
        // The screen must match an off-screen picture of four samples byte for byte, which a
        // leftover draft would not.
        Assert.Equal(camera.Capture(200, 200, samples: 4).Pixels.Bytes, Graphics.ReadScreen().Pixels.Bytes);
    }

    [Fact]
    public void An_off_screen_picture_has_smooth_edges_and_straight_alpha()
    {
        camera.Background = Color.Clear;
        // The turn makes the edges cross pixels at a slant, so that some are covered by about
        // half.
        Square(Color.Red).Transform.EulerAngles = new Vector3(0, 0, 20);

        var picture = camera.Capture(300, 100).Pixels;

        Assert.Equal((0, 255), (picture[0, 0].A, picture[150, 50].A));
        // A half covered edge keeps its full red of 255 in straight alpha. Multiplied by its
        // alpha, it would be near 128.
        Assert.Contains(picture.Span.ToArray(), pixel => pixel is { R: 255, A: > 100 and < 150 });
    }

    [Fact]
    public void Compressed_and_released_textures_are_read_back_and_destroyed_ones_are_freed()
    {
        // One block: red and blue as its two colours, the first row red and the others blue.
        var compressed = Texture.FromCompressed(4, 4, TextureFormat.Dxt1, [0x00, 0xF8, 0x1F, 0, 0, 0x55, 0x55, 0x55]);
        Assert.Equal((Color.Red, Color.Blue), (compressed.GetPixel(0, 0), compressed.GetPixel(0, 3)));
        // At four bits a pixel, 8×8 pixels take 32 bytes. The length is right, so the format alone
        // is refused.
        Assert.Throws<NotSupportedException>(() => Texture.FromCompressed(8, 8, TextureFormat.PvrtcRgb4, new byte[32]));

        // The texture does not keep its pixels once drawn, so reading them afterwards has to fetch
        // them from the device.
        var released = new Texture(compressed.Pixels) { KeepsPixels = false };
        Square(Color.White).Material.MainTexture = released;
        DrawScreen();
        Assert.Equal(compressed.Pixels.Bytes, released.Pixels.Bytes);

        var uploaded = SceneRenderer.UploadedCount;
        compressed.Destroy();
        released.Destroy();
        // Destroyed textures are freed in the next draw, which AssertPixels makes. The material
        // still refers to one of them and falls back to its plain white colour.
        AssertPixels((100, 100, Color.White));
        Assert.Equal(uploaded - 2, SceneRenderer.UploadedCount);
    }

    /// <summary>
    /// Step alone leaves a destroyed texture on the device. After UnloadUnusedResources the next
    /// Step frees it, with no draw in between.
    /// </summary>
    [Fact]
    public void Asked_to_unload_what_nothing_uses_the_device_frees_it_without_waiting_for_a_picture()
    {
        var texture = new Texture(PixelBuffer.Generate(4, 4, (_, _) => new Color32(0, 255, 0)));
        Square(Color.White).Material.MainTexture = texture;
        DrawScreen();
        var uploaded = SceneRenderer.UploadedCount;

        texture.Destroy();
        Step();
        Assert.Equal(uploaded, SceneRenderer.UploadedCount);

        Graphics.UnloadUnusedResources();
        Step();
        Assert.Equal(uploaded - 1, SceneRenderer.UploadedCount);
    }

    [Fact]
    public void A_dotted_line_has_gaps_and_text_reads_from_left_to_right()
    {
        new SceneObject().Add(LineRenderer.Dotted(Color.Red, width: 10)).SetPoints(new(-100, -60, 0), new(100, -60, 0));
        new SceneObject().Add(new SceneText("L") { Size = 100, Color = Color.White });

        Keep(DrawScreen(), "line-and-text");
        // Samples ten pixels apart along the line hit a dot, a gap and the next dot.
        AssertPixels((10, 40, Color.Red), (20, 40, Color.Black), (30, 40, Color.Red));
        // The stem of the L is on the left and its foot at the lower right. The upper right must
        // stay empty, where a mirrored letter would have its stem.
        AssertPixels((84, 125, Color.White), (115, 68, Color.White), (115, 125, Color.Black));
    }

    /// <summary>
    /// Half of 90 degrees has a tangent of 1, so at a distance of 100 the view reaches 100 units up
    /// and down.
    /// </summary>
    private static Camera NewCamera()
    {
        var camera = new SceneObject("Camera").Add(new Camera { FieldOfView = 90 });
        camera.Transform.Position = new Vector3(0, 0, -100);
        return camera;
    }

    /// <summary>
    /// Unlit, so that a pixel shows exactly the colour given and needs no allowance for shading.
    /// </summary>
    private static Material Flat(Color color) => new(Shader.Unlit) { Color = color };

    /// <summary>
    /// The quad is one unit wide, so the scale is its size: 100 covers pixels 50 to 150 at z = 0.
    /// Farther back it shrinks, to about 91 pixels at z = 10.
    /// </summary>
    private static MeshRenderer Square(Color color, float size = 100, float z = 0)
    {
        var square = new SceneObject("Square").Add(new MeshRenderer(Primitives.Quad, Flat(color)));
        (square.Transform.Position, square.Transform.LocalScale) = (new Vector3(0, 0, z), new Vector3(size));
        return square;
    }

    private void AssertPixels(params (int X, int Y, Color Color)[] expected)
    {
        var screen = DrawScreen();
        Assert.All(expected, pixel => AssertColor(pixel.Color, screen[pixel.X, pixel.Y]));
    }
}
