using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Widgets;

namespace Koravel.Configurator.Cropping;

/// <summary>Shows the photo as large as its parent allows, in its own proportions. Its rectangle is the photo's.</summary>
public sealed class MaximizeTextureFitter : Widget
{
    public required TextureImage rawImage { get; init; }

    private LayoutRect? parentRt => Rect.ParentRect;

    /// <summary>The width and height of a photo of <paramref name="aspect"/> (width over height) that fits the parent.</summary>
    public static Vector2 CalculateImageSize(Vector2 parent, float aspect) =>
        parent.X / parent.Y < aspect ? new(parent.X, parent.X / aspect) : new(parent.Y * aspect, parent.Y);

    public void SetTexture(Texture texture)
    {
        rawImage.Texture = texture;
        ValidateLayoutElement();
    }

    public Vector2 ElementSize() => Rect.Size;

    public Vector2 GetTextureSize() =>
        rawImage.Texture is { } texture ? new(texture.Width, texture.Height) : Vector2.Zero;

    public void ValidateLayoutElement()
    {
        if (rawImage.Texture is not { } texture || parentRt is not { } parent)
            return;
        Rect.AnchorMin = Rect.AnchorMax = Rect.Pivot = new Vector2(0.5f);
        Rect.AnchoredPosition = Vector2.Zero;
        Rect.SizeDelta = CalculateImageSize(parent.Size, (float)texture.Width / texture.Height);
    }

    protected override void Frame()
    {
        if (parentRt is { } parent && parent.Size.LengthSquared() >= 1e-10f)
            ValidateLayoutElement();
    }
}
