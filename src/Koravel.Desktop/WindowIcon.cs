/*
 * Draws the window's icon into a new bitmap, which is the caller's to dispose of: a filled tile
 * first, then the armchair's outline over it with the same paint, switched to strokes.
 */
using SkiaSharp;

namespace Koravel.Desktop;

/// <summary>An armchair on a green tile.</summary>
internal static class WindowIcon
{
    private const int Side = 128;
    private const float Grid = 32;

    private const string Armchair =
        "M9.5 14.5 V11 a3 3 0 0 1 3 -3 h7 a3 3 0 0 1 3 3 v3.5 "
        + "M6.5 16.5 a2.25 2.25 0 0 1 4.5 0 V18 h10 v-1.5 a2.25 2.25 0 0 1 4.5 0 V20 a2 2 0 0 1 -2 2 h-15 a2 2 0 0 1 -2 -2 z "
        + "M10 22 l-0.6 2.5 M22 22 l0.6 2.5";

    public static SKBitmap Draw()
    {
        var icon = new SKBitmap(Side, Side);
        using var canvas = new SKCanvas(icon);
        canvas.Clear();
        // One grid unit becomes 128 / 32 = 4 pixels, so the tile keeps a clear margin of 4 pixels
        // and the chair's lines are 6.4 pixels thick.
        canvas.Scale(Side / Grid);

        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0x2F, 0x5D, 0x50) };
        canvas.DrawRoundRect(1, 1, Grid - 2, Grid - 2, 7, 7, paint);

        using var chair = SKPath.ParseSvgPathData(Armchair);
        (paint.Color, paint.Style, paint.StrokeWidth) = (SKColors.White, SKPaintStyle.Stroke, 1.6f);
        (paint.StrokeCap, paint.StrokeJoin) = (SKStrokeCap.Round, SKStrokeJoin.Round);
        canvas.DrawPath(chair, paint);
        return icon;
    }
}
