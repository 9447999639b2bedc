using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;

namespace Koravel.SampleCatalog.Surfaces;

/// <summary>
/// A point of a pattern: its brightness, how much of the second colour it has, and its height in centimetres.
/// </summary>
readonly record struct Texel(float Shade, float Accent, float Height);

/// <summary>
/// A seamless square of weave, grain or stone, <paramref name="size"/> centimetres wide, yet to be dyed.
/// </summary>
sealed class Pattern(string name, float size, Func<float, float, Texel> texelAt, int pixels = 512)
{
    readonly Lazy<Texel[]> texels = new(() =>
        [
            .. Enumerable
                .Range(0, pixels * pixels)
                .Select(i => texelAt((i % pixels + 0.5f) / pixels, (i / pixels + 0.5f) / pixels)),
        ]
    );

    public string Name => name;
    public float Size => size;

    public PixelBuffer Dyed(Color ground, Color accent)
    {
        var meanShade = texels.Value.Average(texel => texel.Shade);
        return PixelBuffer.Generate(
            pixels,
            pixels,
            (x, y) =>
            {
                var texel = At(x, y);
                var colour = Color.Lerp(ground, accent, texel.Accent).ToVector().AsVector3();
                return Opaque(colour * texel.Shade / meanShade);
            }
        );
    }

    public PixelBuffer NormalMap() =>
        PixelBuffer.Generate(
            pixels,
            pixels,
            (x, y) =>
            {
                var (dx, dy) = (At(x - 1, y).Height - At(x + 1, y).Height, At(x, y - 1).Height - At(x, y + 1).Height);
                return Opaque((Vector3.Normalize(new Vector3(dx, dy, 2 * size / pixels)) + Vector3.One) / 2);
            }
        );

    static Color32 Opaque(Vector3 colour) =>
        (Color32)Color.FromVector(new Vector4(Vector3.Clamp(colour, Vector3.Zero, Vector3.One), 1));

    Texel At(int x, int y) => texels.Value[Noise.Wrap(y, pixels) * pixels + Noise.Wrap(x, pixels)];
}
