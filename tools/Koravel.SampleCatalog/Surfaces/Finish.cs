/*
 * Describes a surface and derives its image files: the texture, the normal map and a small swatch.
 * Each file is a name paired with a function that draws and encodes it, so nothing is drawn until
 * the content is asked for. A finish with a pattern gets all three, dyed in its colour and accent
 * where colour matters; a plain one has only a swatch.
 */
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.SampleCatalog.Files;

namespace Koravel.SampleCatalog.Surfaces;

enum TextureEncoding
{
    Jpeg,
    Png,
    Dds,
}

/// <summary>What a surface is made of: a colour, or a pattern dyed in two.</summary>
sealed record Finish(string Slug, Color Colour, float Gloss)
{
    const int SwatchPixels = 192;

    /// <summary>
    /// Null marks a plain colour, for which Texture and NormalMap are null too.
    /// </summary>
    public Pattern? Pattern { get; init; }
    public Color Accent { get; init; }
    public bool IsMetal { get; init; }
    public bool Glows { get; init; }
    public TextureEncoding Encoding { get; init; }

    public MediaFile? Texture => Pattern is null ? null : Encoded($"textures/{Slug}", Dyed, Encoding);

    // A material's maps are all flipped when its main texture is compressed, so they have to be stored alike.
    public MediaFile? NormalMap =>
        Pattern is null
            ? null
            : Encoded(
                $"textures/normals/{Pattern.Name}",
                Pattern.NormalMap,
                Encoding == TextureEncoding.Dds ? Encoding : TextureEncoding.Jpeg
            );

    /// <summary>
    /// A pattern is shown by a piece of its own texture, and a plain colour by a drawn sheen.
    /// </summary>
    public MediaFile Swatch =>
        new($"swatches/{Slug}.jpg", () => (Pattern is null ? Sheen() : CloseUp()).EncodeJpeg(85));

    public static Finish Plain(string slug, string colour, float gloss) => new(slug, Color.Parse(colour), gloss);

    public static Finish Of(Pattern pattern, string slug, string colour, string accent, float gloss) =>
        Plain(slug, colour, gloss) with
        {
            Pattern = pattern,
            Accent = Color.Parse(accent),
        };

    /// <summary>
    /// Only for a finish with a pattern; a plain one would throw here.
    /// </summary>
    public PixelBuffer Dyed() => Pattern!.Dyed(Colour, Accent);

    static MediaFile Encoded(string name, Func<PixelBuffer> draw, TextureEncoding encoding) =>
        encoding switch
        {
            TextureEncoding.Dds => new($"{name}.dds", () => DdsFile.Encode(draw())),
            TextureEncoding.Png => new($"{name}.png", () => draw().EncodePng(withAlpha: false)),
            _ => new($"{name}.jpg", () => draw().EncodeJpeg(84)),
        };

    PixelBuffer CloseUp()
    {
        // Takes half the texture each way, a quarter of its area, so that the pattern appears
        // twice as large as it would if the whole were squeezed in.
        var texture = Dyed();
        return texture.Cropped(0, 0, texture.Width / 2, texture.Height / 2).Scaled(SwatchPixels, SwatchPixels);
    }

    /// <summary>A plain colour with a band of light across it, the brighter the glossier it is.</summary>
    PixelBuffer Sheen() =>
        PixelBuffer.Generate(
            SwatchPixels,
            SwatchPixels,
            (x, y) =>
            {
                // The band is 1 along a slanting line and fades to 0 at half a swatch from it. At
                // x = 96, y = 64 the distance is 0.3 - 0.1 = 0.2, which the ramp turns into about
                // 0.65.
                var band = Noise.Ramp(0.5f, 0, MathF.Abs((x - 0.6f * y) / SwatchPixels - 0.1f));
                // At full gloss a metal gets 0.5 and anything else 0.16. That darkens the body by
                // up to 25% or 8% away from the band, and whitens it by up to 35% or 11% on it; a
                // gloss of 0 leaves a flat colour.
                var strength = Gloss * (IsMetal ? 0.5f : 0.16f);
                // A translucent colour is shown as if laid on white. The root keeps faint tints
                // visible: an alpha of 0.25 still gives half the colour.
                var body = Color.Lerp(Color.White, Colour.WithAlpha(1), MathF.Sqrt(Colour.A));
                return (Color32)
                    Color.Lerp(
                        Color.Lerp(body, Color.Black, strength * 0.5f * (1 - band)),
                        Color.White,
                        strength * band * 0.7f
                    );
            }
        );
}
