/*
 * Draws widgets through a GlWidgetSurface onto a window's framebuffer and checks the pixels read
 * back, the copy held in memory and the bytes taken on the device. The constructor makes the
 * surface and an active canvas that the tests hang their widgets on. AssertShown steps a frame,
 * draws the scene and then the widgets over it, and reads the screen, so a change made before the
 * call shows in its pixels.
 */
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;

namespace Koravel.Engine.Tests.Rendering;

/// <summary>The widgets drawn over the window's own framebuffer, as a frame draws them.</summary>
public sealed class WidgetSurfaceTests : GraphicsTest
{
    private readonly GlWidgetSurface surface;
    private readonly LayoutRect root;

    // After the window that the base opens.
    public WidgetSurfaceTests()
    {
        surface = new GlWidgetSurface(GlWindow.GetProcAddress);
        root = LayoutRect.Create("Canvas");
        root.SceneObject.Add<Canvas>();
    }

    public override void Dispose()
    {
        // The surface goes before the base, which owns the window it draws with.
        surface.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_picture_is_kept_on_the_device_alone_and_shown_as_its_texture_changes_until_it_is_gone()
    {
        // Red below, and above a blue that is half transparent over the black of the window.
        var texture = new Texture(
            PixelBuffer.Generate(64, 64, (_, y) => y < 32 ? new Color32(255, 0, 0) : new Color32(0, 0, 255, 128))
        );
        var image = new TextureImage { Texture = texture };
        var rect = LayoutRect.Of(LayoutRect.Create("Picture", root).SceneObject.With(image));
        rect.AnchorMax = Vector2.Zero;
        // The 64 rows are stretched over 128 pixels, so screen row 16 reads texture row 8 (red)
        // and row 112 reads row 56 (blue).
        rect.SetOffsets(new Vector2(0, 0), new Vector2(128, 128));

        // Alpha 128 of 255 over black leaves about half the blue.
        AssertShown(Color.Red, new Color(0, 0, 0.5f));
        Assert.False(image.HoldsCopyInMemory);

        texture.SetPixels(Enumerable.Repeat(new Color(0, 1, 0), 64 * 64).ToArray());
        texture.Apply();
        AssertShown(Color.Green, Color.Green);

        rect.SceneObject.SetActive(false);
        AssertShown(Color.Black, Color.Black);
        rect.SceneObject.SetActive(true);
        AssertShown(Color.Green, Color.Green);
        texture.Destroy();
        AssertShown(Color.Black, Color.Black);
    }

    [Fact]
    public void Text_takes_its_glyphs_a_small_page_of_the_device_at_a_time()
    {
        // 58 characters from 'A' to 'z', repeated to 200, in six sizes from 10 to 40.
        var text = string.Concat(Enumerable.Range(0, 200).Select(i => (char)('A' + i % 58)));
        for (var size = 10; size <= 40; size += 6)
        {
            var rect = LayoutRect.Of(
                LayoutRect.Create("Line", root).SceneObject.With(new Label { Text = text, FontSize = size })
            );
            rect.AnchorMax = Vector2.Zero;
            rect.SetOffsets(new Vector2(0, size * 4), new Vector2(200, size * 5));
        }

        Step();
        surface.Draw(Screen.Width, Screen.Height);

        // The limit is 2 MiB for the glyphs of the six sizes together.
        Assert.InRange(surface.DeviceBytes, 1, 2 << 20);
    }

    private void AssertShown(Color below, Color above)
    {
        Step();
        SceneRenderer.Draw(Screen.Width, Screen.Height);
        surface.Draw(Screen.Width, Screen.Height);
        var pixels = Graphics.ReadScreen().Pixels;
        AssertColor(below, pixels[64, 16]);
        AssertColor(above, pixels[64, 112]);
    }
}
