using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using SkiaSharp;

namespace Koravel.Desktop.Room.Scenery;

/// <summary>Paints a face with its light already on it, so that drawing the room costs one texture fetch a pixel.</summary>
internal static class FacePainter
{
    // Centimetres between the points at which the light is worked out.
    private const float DiffuseSpacing = 8;
    private const float SunSpacing = 2;

    private const float PlainDetail = 0.4f;
    private const int LeastPixels = 8;

    // Dodging with these divides a colour by their complement.
    private static readonly SKColor Sunshine = new(0xFF3C3A32);

    /// <summary>Safe on any thread.</summary>
    public static PixelBuffer Paint(Face face)
    {
        var size = face.Size;
        var pixels = Vector2.Max(
            size * (face.Finish is null ? PlainDetail : face.Block.Detail),
            new Vector2(LeastPixels)
        );
        using var bitmap = new SKBitmap((int)pixels.X, (int)pixels.Y, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(face.Block.Color);
        canvas.Scale(bitmap.Width / size.X, bitmap.Height / size.Y);
        using (new SKAutoCanvasRestore(canvas))
            face.Finish?.Invoke(canvas, SKRect.Create(size.X, size.Y));

        if (face.Block.Glows)
            return PixelBuffer.FromBitmap(bitmap);
        Overlay(
            canvas,
            face,
            DiffuseSpacing,
            SKBlendMode.Modulate,
            point => Shade(Daylight.Diffuse(point, face.Normal))
        );
        if (face is { Normal.Y: > 0, Finish: not null })
            Overlay(
                canvas,
                face,
                SunSpacing,
                SKBlendMode.ColorDodge,
                point => Daylight.IsInSun(point, face.Normal) ? Sunshine : SKColors.Black
            );
        return PixelBuffer.FromBitmap(bitmap);
    }

    /// <summary>The outermost samples lie on the face's edges, so that neighbouring faces meet without a seam.</summary>
    private static void Overlay(
        SKCanvas canvas,
        Face face,
        float spacing,
        SKBlendMode blend,
        Func<Vector3, SKColor> colorAt
    )
    {
        var steps = Vector2.Max(Vector2.Round(face.Size / spacing), new Vector2(3));
        var (columns, rows) = ((int)steps.X + 1, (int)steps.Y + 1);
        var samples = new SKColor[columns * rows];
        Parallel.For(
            0,
            samples.Length,
            i => samples[i] = colorAt(face.PointAt(new Vector2(i % columns, rows - 1 - i / columns) / steps))
        );

        using var map = new SKBitmap(columns, rows) { Pixels = samples };
        using var image = SKImage.FromBitmap(map);
        using var paint = new SKPaint { BlendMode = blend };
        var margin = face.Size / steps / 2;
        var area = SKRect.Inflate(SKRect.Create(face.Size.X, face.Size.Y), margin.X, margin.Y);
        canvas.DrawImage(image, area, new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    // Like a camera's, the response flattens towards white instead of clipping.
    private static SKColor Shade(Vector3 light)
    {
        var exposed =
            light / Vector3.SquareRoot(Vector3.SquareRoot(new Vector3(0.35f) + light * light * light * light));
        var (red, green, blue, _) = (Color32)Color.FromLinear(new Vector4(exposed, 1));
        return new SKColor(red, green, blue);
    }
}
