/*
 * Paints widgets into pictures in memory and checks their pixels, and checks how labels read tags,
 * measure and wrap. Most tests place widgets by rectangle and let WidgetPainter capture the result
 * on black, so black means that nothing was drawn there. PixelsAt turns layout points, whose y
 * grows upwards, into picture rows, which count from the top. One test paints to a surface of its
 * own instead, to count what is drawn.
 */
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using SkiaSharp;

namespace Koravel.Engine.Tests.Widgets;

public class DrawingTests : WidgetTest
{
    [Fact]
    public void Sorting_clipping_fill_and_group_alpha_decide_the_pixels()
    {
        // Comes first among the siblings, so without its sorting order the red would be painted
        // over it at (25, 25).
        Place(new Rect(0, 0, 50, 50), new Canvas { SortingOrder = 1 }, Surface(Color.Green));
        var window = Place(new Rect(0, 0, 100, 100));
        window.ClipsChildren = true;
        // Twice the size of the window, whose clipping must keep (150, 75) black.
        Place(window, new Rect(0, 0, 200, 200), Surface(Color.Red));
        Child(
            Place(new Rect(300, 0, 100, 100), new WidgetGroup { Alpha = 0.5f }),
            new Image { Color = Color.Blue, FillAmount = 0.5f }
        );

        Assert.Equal(
            [SKColors.Lime, SKColors.Red, SKColors.Black, new SKColor(0, 0, 128), SKColors.Black],
            PixelsAt((25, 25), (75, 75), (150, 75), (325, 50), (375, 50))
        );
    }

    [Fact]
    public void A_texture_is_shown_upright_flipped_cropped_and_tiled_until_it_is_destroyed()
    {
        var texture = new Texture(
            PixelBuffer.Generate(64, 64, (_, y) => y < 32 ? new Color32(255, 0, 0) : new Color32(0, 0, 255))
        );
        var image = new TextureImage { Texture = texture };
        Place(new Rect(0, 0, 128, 128), image);
        // Reads three heights of the 128 high picture, which shows 64 texture rows: 16 and 48 lie
        // in the lower half, 112 in the upper.
        SKColor[] Column() => PixelsAt((64, 16), (64, 48), (64, 112));
        var (red, blue) = (SKColors.Red, SKColors.Blue);

        Assert.Equal([red, red, blue], Column());
        image.FlipsVertically = true;
        Assert.Equal([blue, blue, red], Column());
        (image.FlipsVertically, image.Tiling) = (false, new Vector2(2));
        // Each tile is now 64 high: 16 falls on red, 48 on blue, and 112 is row 48 of the second
        // tile, blue again.
        Assert.Equal([red, blue, blue], Column());
        (image.Tiling, image.UvRect) = (Vector2.One, new Rect(0, 0.5f, 1, 0.5f));
        // The cropped rectangle is the upper half of the texture, which is blue throughout.
        Assert.Equal([blue, blue, blue], Column());
        texture.Destroy();
        Assert.Equal(SKColors.Black, Column()[0]);
    }

    [Fact]
    public void Only_what_is_in_view_is_drawn_and_a_still_screen_asks_for_no_redraw()
    {
        var list = Place(new Rect(0, 0, 100, 1000), new StackLayout(Axis.Vertical));
        for (var i = 0; i < 500; i++)
            Child(list, Surface(), Sized(null, 100), new Button());
        using var painter = new WidgetPainter();
        using var surface = SKSurface.Create(new SKImageInfo(1000, 1000));

        painter.Paint(surface.Canvas);
        // Clears the requests that building and the first painting made, so that the check below
        // sees only those of a frame without changes.
        FrameLoop.TakeRedrawRequest();
        Step();
        painter.Paint(surface.Canvas);

        // The 1000 high view holds ten rows of 100 out of 500; an eleventh may touch its edge.
        Assert.InRange(painter.VisualsDrawn, 10, 11);
        Assert.False(FrameLoop.TakeRedrawRequest());
    }

    /// <summary>
    /// A tag left open still counts and a stray closing tag is dropped, while an unknown tag, a
    /// size that is no number or a lone bracket stays as text. Other scripts, emoji and line breaks
    /// pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("<b>Oak</b> <s>12</s>", "Oak 12")]
    [InlineData("<size=150%><color=#C0392B80>never closed", "never closed")]
    [InlineData("</b></size>stray", "stray")]
    [InlineData("w < 5 <i> <size=big> <", "w < 5 <i> <size=big> <")]
    [InlineData("שלום 沙发 👍\r\n\tend", "שלום 沙发 👍\r\n\tend")]
    public void Tags_are_read_and_anything_else_is_shown(string markup, string shown)
    {
        var label = new Label { Text = markup, Color = Color.White };
        Place(new Rect(0, 0, 400, 100), label);
        using var picture = WidgetPainter.Capture(SKColors.Black);

        Assert.Equal(shown, label.PlainText);
        Assert.Contains(picture.Pixels, pixel => pixel != SKColors.Black);
    }

    [Fact]
    public void Tags_change_size_and_colour()
    {
        var label = new Label { Text = "<size=200><color=#FF0000>I", FontSize = 10 };
        Place(new Rect(0, 0, 400, 400), label);
        using var picture = WidgetPainter.Capture(SKColors.Black);

        // The tag replaces the font size of 10 rather than scaling it: a line is 1.3 times its
        // size high, and 1.3 × 200 = 260.
        Assert.Equal(260, label.MeasureHeight(400), 0.01);
        Assert.Contains(SKColors.Red, picture.Pixels);
    }

    /// <summary>
    /// Too narrow a box wraps the text, and one too low for the second line cuts it with an
    /// ellipsis. A word wider than the box is broken, and an empty box still reports one line, cut
    /// short.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 400, 100, 1, false)]
    [InlineData("one two three four", 140, 100, 2, false)]
    [InlineData("one two three four", 140, 35, 1, true)]
    [InlineData("unbreakableword", 140, 100, 2, false)]
    [InlineData("ab", 0, 0, 1, true)]
    public void Text_wraps_and_then_ends_in_an_ellipsis(
        string text,
        float width,
        float height,
        int lines,
        bool truncated
    )
    {
        var label = new Label { Text = text };
        Place(new Rect(0, 0, width, height), label);

        Assert.Equal((lines, truncated), (label.LineCount, label.IsTruncated));
    }

    static SKColor[] PixelsAt(params (int X, int Y)[] points)
    {
        using var picture = WidgetPainter.Capture(SKColors.Black);
        // Flips y: in a picture 1000 high, y 25 is read from row 974.
        return [.. points.Select(point => picture.GetPixel(point.X, picture.Height - 1 - point.Y))];
    }
}
