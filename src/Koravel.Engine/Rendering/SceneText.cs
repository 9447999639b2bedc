using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using SkiaSharp;

namespace Koravel.Engine.Rendering;

/// <summary>
/// One line of text in the 3D scene, centred on its object. It reads correctly for a camera that has the object's
/// rotation, and is mirrored from behind.
/// </summary>
public sealed class SceneText : Renderer
{
    private const float FontPixels = 64;
    private const float PlateHeight = 1.6f * FontPixels;
    private const float PlatePadding = 0.6f * FontPixels;
    private const int Margin = 4;

    private static readonly Lazy<SKTypeface> DefaultTypeface = new(() =>
        SKTypeface.FromFamilyName("Inter", SKFontStyleWeight.Medium, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright)
    );

    private Texture? picture;
    private bool isStale = true;

    public SceneText(string text = "")
    {
        Text = text;
        SharedMaterial = new Material(Shader.Unlit) { Mode = SurfaceMode.Fade, Sides = VisibleSides.Both };
    }

    public string Text
    {
        get;
        set => isStale |= Change(ref field, value);
    }

    /// <summary>The font's size, in the object's units.</summary>
    public float Size
    {
        get;
        set => Change(ref field, value);
    } = 8;

    public Color Color
    {
        get;
        set => isStale |= Change(ref field, value);
    } = Color.Black;

    /// <summary>The colour of a rounded plate behind the text; clear for none.</summary>
    public Color Background
    {
        get;
        set => isStale |= Change(ref field, value);
    }

    /// <summary>Keeps the text readable when something stands in front of it.</summary>
    public bool DrawsOnTop
    {
        get => Material.IgnoresDepth;
        set =>
            (Material.IgnoresDepth, Material.RenderQueue) = (
                value,
                value ? RenderQueues.Overlay : RenderQueues.Transparent
            );
    }

    internal override Matrix4 ToWorld =>
        Transform.LocalToWorld
        * Matrix4.Scale(new Vector3(picture?.Width ?? 0, picture?.Height ?? 0, FontPixels) * Size / FontPixels);

    internal override Mesh? GeometrySeenFrom(Vector3 eye)
    {
        if (string.IsNullOrEmpty(Text))
            return null;

        if (isStale)
        {
            picture?.Destroy();
            Material.MainTexture = picture = new Texture(Paint()) { Wrap = TextureWrap.Clamp };
            isStale = false;
        }
        return Primitives.Quad;
    }

    protected override void WhenDestroyed() => picture?.Destroy();

    private static SKColorF ToSkia(Color color) => new(color.R, color.G, color.B, color.A);

    private PixelBuffer Paint()
    {
        using var font = new SKFont(DefaultTypeface.Value, FontPixels) { Subpixel = true };
        var plate = SKRect.Create(Margin, Margin, font.MeasureText(Text) + 2 * PlatePadding, PlateHeight);
        using var bitmap = new SKBitmap((int)plate.Right + Margin, (int)plate.Bottom + Margin);
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint { IsAntialias = true, ColorF = ToSkia(Background) };
        canvas.Clear();
        canvas.DrawRoundRect(plate, PlateHeight / 2, PlateHeight / 2, paint);
        paint.ColorF = ToSkia(Color);
        canvas.DrawText(Text, plate.MidX, plate.MidY + font.Metrics.CapHeight / 2, SKTextAlign.Center, font, paint);

        // Filtering mixes in the colour of clear pixels, which would leave a dark fringe.
        var pixels = PixelBuffer.FromBitmap(bitmap);
        var fringe = (Color32)(Background.A > 0 ? Background : Color).WithAlpha(0);
        foreach (ref var pixel in pixels.Span)
            pixel = pixel.A == 0 ? fringe : pixel;
        return pixels;
    }
}
