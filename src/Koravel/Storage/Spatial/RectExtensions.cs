using System.Numerics;
using Koravel.Engine.Maths;

namespace Koravel.Storage.Spatial;

/// <summary>A rectangle of whole pixels, given by its bottom left corner and its size.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>Rectangles that are given as fractions of a picture.</summary>
public static class RectExtensions
{
    public static Rect FromNormalized(this Rect r, float width, float height) =>
        new(r.X * width, r.Y * height, r.Width * width, r.Height * height);

    /// <summary>The real size of an area whose real width is known, in a picture of the given proportion.</summary>
    public static Vector2 RealSizeRectangleFromNormalized(this Rect r, float width, Vector2 rectProportion)
    {
        var scaled = r.FromNormalized(rectProportion.X, rectProportion.Y);
        return new(width, scaled.Height / scaled.Width * width);
    }

    /// <summary>Cuts the fractions off.</summary>
    public static RectInt AsRectInt(this Rect r) => new((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    public static int Area(this RectInt r) => r.Width * r.Height;
}
