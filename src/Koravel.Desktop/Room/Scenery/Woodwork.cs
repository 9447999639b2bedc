/*
 * Paints wood on a Skia canvas, either as a floor of staggered boards or as a finish that covers
 * one area. Both hand each rectangle to Board, which fills it with a tone and strews translucent
 * ovals over it as grain. The generators have fixed seeds, so the same area gets the same picture
 * at each painting, and one draw more or fewer shifts those that follow.
 */
using SkiaSharp;

namespace Koravel.Desktop.Room.Scenery;

/// <summary>Wooden finishes. The grain runs down the surface.</summary>
internal static class Woodwork
{
    private const float BoardWidth = 16;
    private const float GrainLinesPerCentimetre = 1.3f;

    private static readonly SKColor Oak = new(0xFFD0AC80);
    private static readonly SKColor Joint = new(0x905A4028);

    public static void Floorboards(SKCanvas canvas, SKRect area)
    {
        var random = new Random(11);
        using var joint = new SKPaint
        {
            Color = Joint,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 0.3f,
            IsAntialias = true,
        };
        for (var x = area.Left; x < area.Right; x += BoardWidth)
        {
            // Each column starts 0 to 149 above the area, so that the joints of neighbouring
            // columns seldom meet. The first and last boards may reach past its edges.
            for (var y = area.Top - random.Next(150); y < area.Bottom; )
            {
                var board = SKRect.Create(x, y, BoardWidth, random.Next(120, 210));
                Board(canvas, board, Shaded(Oak, random.Between(0.91f, 1.05f)), random);
                canvas.DrawRect(board, joint);
                y = board.Bottom;
            }
        }
    }

    /// <summary>
    /// The generator is made anew at each painting; a shared one would change the grain whenever
    /// the surface is redrawn.
    /// </summary>
    public static Finish Veneer(SKColor wood) => (canvas, area) => Board(canvas, area, wood, new Random(5));

    public static float Between(this Random random, float from, float to) => float.Lerp(from, to, random.NextSingle());

    private static void Board(SKCanvas canvas, SKRect board, SKColor wood, Random random)
    {
        using var restore = new SKAutoCanvasRestore(canvas);
        canvas.ClipRect(board);
        canvas.DrawColor(wood);

        using var grain = new SKPaint { IsAntialias = true };
        for (var line = 0; line < board.Width * GrainLinesPerCentimetre; line++)
        {
            // These are radii. Every fifth oval may reach 2.4 to each side, but one wider than 1
            // gets an alpha of at most 33 instead of 69, so that it stays a faint band.
            var (width, length) = (random.Between(0.15f, line % 5 == 0 ? 2.4f : 0.4f), random.Between(30, 110));
            grain.Color = Shaded(wood, line % 3 == 0 ? 1.12f : 0.68f)
                .WithAlpha((byte)random.Next(14, width > 1 ? 34 : 70));
            canvas.DrawOval(
                random.Between(board.Left, board.Right),
                random.Between(board.Top, board.Bottom),
                width,
                length,
                grain
            );
        }
    }

    // Darker wood is also warmer.
    private static SKColor Shaded(SKColor wood, float by) =>
        (SKColor)
            new SKColorF(
                wood.Red / 255f * by,
                wood.Green / 255f * MathF.Pow(by, 1.15f),
                wood.Blue / 255f * MathF.Pow(by, 1.4f)
            );
}
