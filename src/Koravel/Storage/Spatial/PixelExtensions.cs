using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Windowing;

namespace Koravel.Storage.Spatial;

/// <summary>Arrays of pixels, row by row from the bottom. Leave an array alone until its task has completed.</summary>
public static class PixelExtensions
{
    /// <summary>For the portrait orientations the result's width is the source's height.</summary>
    public static Task<Color[]> FlipFromLandscapeRight(
        this Color[] texColors,
        int textureWidth,
        int textureHeight,
        ScreenOrientation destionationOrientation
    )
    {
        if (destionationOrientation == ScreenOrientation.LandscapeRight)
            return Task.FromResult(texColors);

        var (top, right) = (textureHeight - 1, textureWidth - 1);
        var width = destionationOrientation == ScreenOrientation.LandscapeLeft ? textureWidth : textureHeight;
        return Task.Run(() =>
        {
            var turned = new Color[textureWidth * textureHeight];
            for (var index = 0; index < turned.Length; index++)
                turned[index] = SourceOf(row: index / width, column: index % width);
            return turned;
        });

        Color SourceOf(int row, int column) =>
            destionationOrientation switch
            {
                ScreenOrientation.LandscapeLeft => texColors.At(top - row, right - column, textureWidth),
                ScreenOrientation.PortraitUpsideDown => texColors.At(top - column, right - row, textureWidth),
                ScreenOrientation.Portrait => texColors.At(top - column, row, textureWidth),
                _ => Color.Clear,
            };
    }

    /// <summary>Divides red, green and blue by the factor's, in place.</summary>
    public static Task ColorCorrection(this Color[] pixels, Color factor) =>
        Task.Run(() =>
        {
            var gain = Color.FromVector(Vector4.One / factor.WithAlpha(1).ToVector());
            foreach (ref var pixel in pixels.AsSpan())
                pixel *= gain;
        });
}
