using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.SampleCatalog.Surfaces;

namespace Koravel.SampleCatalog.Photography;

/// <summary>
/// A piece of printed cloth as a phone would see it, to try "your own material" with. It repeats every 35 cm.
/// </summary>
static class SamplePhoto
{
    const int Width = 1200;
    const int Height = 900;
    const int RepeatPixels = 720;

    public static byte[] Take()
    {
        var print = Weaves
            .Sprig.Dyed(Color.Parse("#B8573A"), Color.Parse("#F0DFC4"))
            .Scaled(RepeatPixels, RepeatPixels);
        return PixelBuffer.Generate(Width, Height, Lit).EncodeJpeg(80);

        Color32 Lit(int x, int y)
        {
            var light = 1 - 0.16f * (new Vector2(x - Width / 2, y - Height / 2) / Width).LengthSquared();
            return (Color32)((Color)print[x % RepeatPixels, y % RepeatPixels] * new Color(light, light, light));
        }
    }
}
