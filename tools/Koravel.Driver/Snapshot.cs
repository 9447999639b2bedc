using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;

namespace Koravel.Driver;

/// <summary>Captured pixels, compared as an eye would: slight shifts of shade do not count.</summary>
public sealed class Snapshot(PixelBuffer pixels)
{
    private const int UnnoticedShade = 8;
    private const float UnnoticedShare = 0.001f;

    public PixelBuffer Pixels => pixels;

    public Color32 this[Vector2 position] => pixels[(int)position.X, (int)position.Y];

    public Color AverageColor
    {
        get
        {
            var (red, green, blue) = (0L, 0L, 0L);
            foreach (var pixel in pixels.Span)
                (red, green, blue) = (red + pixel.R, green + pixel.G, blue + pixel.B);
            var full = 255f * pixels.Span.Length;
            return new Color(red / full, green / full, blue / full);
        }
    }

    public Snapshot Within(Rect area) =>
        new(pixels.Cropped((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height));

    public bool Matches(Snapshot other) => ShareUnlike(other) <= UnnoticedShare;

    public bool DiffersFrom(Snapshot other) => !Matches(other);

    /// <summary>From 0 for the same picture to 1, which is also the answer for another size.</summary>
    public float ShareUnlike(Snapshot other)
    {
        if ((pixels.Width, pixels.Height) != (other.Pixels.Width, other.Pixels.Height))
            return 1;
        var unlike = 0;
        for (var i = 0; i < pixels.Span.Length; i++)
            unlike += AreAlike(pixels.Span[i], other.Pixels.Span[i]) ? 0 : 1;
        return (float)unlike / pixels.Span.Length;
    }

    /// <summary>How much of the picture has about this colour, from 0 to 1.</summary>
    public float ShareOf(Color color)
    {
        var (wanted, alike) = ((Color32)color, 0);
        foreach (var pixel in pixels.Span)
            alike += AreAlike(pixel, wanted) ? 1 : 0;
        return (float)alike / pixels.Span.Length;
    }

    private static bool AreAlike(Color32 a, Color32 b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) <= UnnoticedShade;
}
