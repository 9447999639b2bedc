/*
 * Supplies the drawing code that blocks carry as their Finish and that runs when a face is
 * painted. Coordinates are centimetres from the face's top left, except inside Framed, which sets
 * up a 100 × 100 sheet before it calls the picture's own drawing. Everything is layered from back
 * to front with Oval, Patch and Gradient, so the order of the calls decides what stays visible.
 * Finishes with random detail create their own seeded generator on each run, so a repeated
 * painting looks the same.
 */
using SkiaSharp;

namespace Koravel.Desktop.Room.Scenery;

/// <summary>The painted finishes: pictures, cloth, the door, books and the view.</summary>
internal static class Decor
{
    private const uint Paper = 0xFFF1E8D8;
    private const uint Rust = 0xFFB9603C;
    private const uint Ochre = 0xFFE0AC58;
    private const uint Blush = 0xFFE5B9A0;
    private const uint Pine = 0xFF35594C;
    private const uint Moss = 0xFF7C977E;
    private const uint Ink = 0xFF2F4760;
    private const uint Mist = 0xFFA9BFC8;

    /// <summary>
    /// Paper is listed twice, which makes it twice as likely as any other spine colour.
    /// </summary>
    private static readonly uint[] Spines = [Paper, Rust, Ochre, Pine, Moss, Ink, Mist, Paper];

    public static Finish Hills { get; } =
        Framed(canvas =>
        {
            // These ovals overlap and run past the sheet. Later ones cover earlier ones, and the
            // clip in Framed cuts off the rest.
            canvas.Oval(Ochre, 68, 30, 9, 14);
            canvas.Oval(Blush, 18, 92, 52, 50);
            canvas.Oval(Moss, 88, 104, 58, 50);
            canvas.Oval(Rust, 8, 118, 48, 46);
            canvas.Oval(Pine, 66, 126, 56, 44);
        });

    public static Finish Arches { get; } =
        Framed(canvas =>
        {
            // Half the width of the current arch. Each smaller arch is painted over the last, so
            // what remains of a colour is a band 9 wide, and of the paper a gap of 2: the reaches
            // are 40, 31, 29, 20, 18 and 9.
            var reach = 40f;
            foreach (var color in (uint[])[Rust, Paper, Ochre, Paper, Blush, Paper])
            {
                canvas.Oval(color, 50, 50, reach, reach * 0.8f);
                canvas.Patch(color, new SKRect(50 - reach, 50, 50 + reach, 86));
                reach -= color == Paper ? 2 : 9;
            }
        });

    public static Finish Sprig { get; } =
        Framed(canvas =>
        {
            canvas.Oval(Blush, 58, 42, 30, 22);
            canvas.Patch(Pine, new SKRect(49.4f, 20, 50.6f, 92));
            for (var leaf = 0; leaf < 9; leaf++)
            {
                // Undoes the move and the turn after each leaf. Without it they would add up from
                // leaf to leaf.
                using var restore = new SKAutoCanvasRestore(canvas);
                canvas.Translate(50, 80 - leaf * 7);
                canvas.RotateDegrees(leaf % 2 == 0 ? 52 : -52);
                // The centre's offset equals the long radius, so the leaf's lower tip stays on the
                // stem while leaves shrink from a radius of 15 at the bottom to 11 at the top.
                canvas.Oval(leaf % 3 == 0 ? Moss : Pine, 0, -15 + leaf * 0.5f, 4.2f, 15 - leaf * 0.5f);
            }
        });

    public static Finish Sea { get; } =
        Framed(canvas =>
        {
            canvas.Oval(Rust, 32, 48, 11, 16);
            // Painted after the rust oval, which reaches down to 64, so that everything of it
            // below 52 is hidden.
            canvas.Patch(Mist, new SKRect(0, 52, 100, 100));
            canvas.Oval(0xFF64869E, 80, 102, 80, 36);
            canvas.Oval(Ink, 10, 116, 76, 36);
        });

    public static void Curtain(SKCanvas canvas, SKRect area)
    {
        // The first and last colours are equal, so the repeats join without a hard edge. A curtain
        // 44 wide gets five folds of 8.8.
        SKColor[] fold = [new(0xFFF3ECDD), new(0xFFEBE2D0), new(0xFFC9BDA6), new(0xFFF3ECDD)];
        canvas.Gradient(area, new SKPoint(area.Width / 5, 0), fold, SKShaderTileMode.Repeat);
    }

    public static void PanelledDoor(SKCanvas canvas, SKRect area)
    {
        canvas.DrawColor(new SKColor(0xFF8FA3AC));
        // The lower panel's end follows the door's height: at 208 it runs from 126 to 190.
        foreach (var (top, bottom) in ((float, float)[])[(14, 112), (126, area.Bottom - 18)])
        {
            var panel = new SKRect(13, top, area.Right - 13, bottom);
            canvas.Patch(0xFFAEBFC6, panel);
            // Stopping 1 short at the right and bottom leaves a light strip there. The next, inset
            // patch leaves this dark colour mainly at the top and left, and the panel looks
            // sunken.
            canvas.Patch(0xFF6C7F88, panel with { Right = panel.Right - 1, Bottom = bottom - 1 });
            canvas.Patch(0xFF889CA6, SKRect.Inflate(panel, -1.4f, -1.4f));
        }
    }

    /// <summary>
    /// The inset leaves a rim 2 wide in the block's own colour.
    /// </summary>
    public static void Soil(SKCanvas canvas, SKRect area) => canvas.Patch(0xFF3F3128, SKRect.Inflate(area, -2, -2));

    public static Finish Books(int seed) =>
        (canvas, area) =>
        {
            var random = new Random(seed);
            canvas.DrawColor(new SKColor(0xFF3A3028));
            // The last spine may pass the right edge, where the canvas ends. The 0.25 between
            // spines lets the dark background through.
            for (var x = 0f; x < area.Right; )
            {
                var spine = SKRect.Create(x, 0, random.Between(2, 4.5f), area.Height);
                canvas.Patch(Spines[random.Next(Spines.Length)], spine);
                canvas.Patch(
                    0x70FFFFFF,
                    SKRect.Create(x + 0.7f, random.Between(3, 6), spine.Width - 1.4f, random.Between(1, 8))
                );
                x = spine.Right + 0.25f;
            }
        };

    public static void Garden(SKCanvas canvas, SKRect area)
    {
        const float horizon = 690;
        // All three Foliage calls draw from this generator, so adding or reordering one changes
        // the others too.
        var random = new Random(8);
        canvas.Gradient(area, new SKPoint(0, horizon), [new(0xFF9CC6EE), new(0xFFC4DFF6), new(0xFFF6FAFC)]);
        Foliage(0xFFC5D9B8, top: horizon - 130);
        Foliage(0xFF9DBF86, top: horizon - 60);
        // Covers the lower parts of the two farther rows and must come before the nearest one,
        // which overlaps it.
        canvas.Patch(0xFFBCD494, area with { Top = horizon + 110 });
        Foliage(0xFF7BA568, top: horizon + 40);

        void Foliage(SKColor green, float top)
        {
            for (var clump = 0; clump < 2600; clump++)
            {
                var (x, radius) = (random.Between(0, area.Right), random.Between(7, 22));
                // Two waves and a random drop put a clump's centre between 70 above top and 180
                // below it. Adding top to the first wave's phase gives each row a different
                // outline.
                var y = top + 45 * MathF.Sin(x / 90 + top) + 25 * MathF.Sin(x / 37) + random.Between(0, 110);
                green.ToHsl(out var hue, out var saturation, out var lightness);
                canvas.Oval(
                    SKColor.FromHsl(hue, saturation, lightness + random.Between(-6, 6)),
                    x,
                    y,
                    radius * 1.4f,
                    radius
                );
            }
        }
    }

    /// <summary>A print in a mount. The artist has a sheet of 100 × 100.</summary>
    private static Finish Framed(Action<SKCanvas> draw) =>
        (canvas, area) =>
        {
            // The outer 2 stay in the block's colour as the frame, and the mount fills the next 6.
            var sheet = SKRect.Inflate(area, -8, -8);
            canvas.Patch(0xFFB9B2A6, SKRect.Inflate(area, -2, -2));
            // Starts slightly further right and down than the grey patch, which remains as a thin
            // shadow at the left and top.
            canvas.Patch(0xFFFDFCF9, new SKRect(2.5f, 2.7f, area.Right - 2, area.Bottom - 2));
            // The clip must precede the fill, which would otherwise paint over the mount and frame
            // too.
            canvas.ClipRect(sheet);
            canvas.DrawColor(new SKColor(Paper));
            canvas.Translate(sheet.Location);
            // The axes scale separately, so pictures are drawn distorted to come out right. On the
            // 112 × 80 print the sheet is 96 × 64, and an oval of 9 by 14 becomes nearly round at
            // 8.6 by 9.0.
            canvas.Scale(sheet.Width / 100, sheet.Height / 100);
            draw(canvas);
        };

    private static void Oval(this SKCanvas canvas, SKColor color, float x, float y, float radiusX, float radiusY)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        canvas.DrawOval(x, y, radiusX, radiusY, paint);
    }

    private static void Patch(this SKCanvas canvas, SKColor color, SKRect area)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        canvas.DrawRect(area, paint);
    }

    private static void Gradient(
        this SKCanvas canvas,
        SKRect area,
        SKPoint end,
        SKColor[] colors,
        SKShaderTileMode beyond = SKShaderTileMode.Clamp
    )
    {
        // The colours are spaced evenly from the face's top left corner to end. Past it, beyond
        // chooses between holding the last colour and starting again.
        using var shader = SKShader.CreateLinearGradient(SKPoint.Empty, end, colors, beyond);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(area, paint);
    }
}
