/*
 * Paints a soft round shadow and wraps it as a DDS or PNG media file, sized for an object of the
 * given radius. The painting itself ignores the radius, so it only sets how large the picture is
 * laid out.
 */
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Files;
using Koravel.SampleCatalog.Surfaces;

namespace Koravel.SampleCatalog.Designs;

static class PaintedShadows
{
    const int Pixels = 256;
    /// <summary>
    /// Half the picture's width in object radii: a radius of 27 gives a picture 108 wide.
    /// </summary>
    const float Reach = 2;

    /// <summary>For something round: dark at its foot, and fading away from the studio's key light.</summary>
    public static PaintedShadow Round(string name, float radius, TextureEncoding encoding)
    {
        var picture =
            encoding == TextureEncoding.Dds
                ? new MediaFile($"shadows/{name}.dds", () => DdsFile.Encode(Paint(), withAlpha: true))
                : new MediaFile($"shadows/{name}.png", () => Paint().EncodePng());
        return new PaintedShadow(picture, 2 * Reach * radius);
    }

    static PixelBuffer Paint() =>
        PixelBuffer.Generate(
            Pixels,
            Pixels,
            (x, y) =>
            {
                // Samples pixel centres, so points run symmetrically from about -1.99 to 1.99.
                var point = (new Vector2(x + 0.5f, y + 0.5f) / Pixels * 2 - Vector2.One) * Reach;
                var contact = Noise.Ramp(1.15f, 0.7f, point.Length());
                // Shifted by 0.18 on both axes, the outer bound of 1.7 reaches at most 1.95, just
                // inside the picture's edge.
                var cast = MathF.Pow(Noise.Ramp(1.7f, 0.5f, (point + new Vector2(0.18f)).Length()), 1.5f);
                // Multiplying what each shadow lets through keeps the overlap below full black: at
                // full strength alpha is 1 - 0.5 * 0.58 = 0.71.
                return (Color32)new Color(0.07f, 0.06f, 0.05f, 1 - (1 - 0.5f * contact) * (1 - 0.42f * cast));
            }
        );
}
