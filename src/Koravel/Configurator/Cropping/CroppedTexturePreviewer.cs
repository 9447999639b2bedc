using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Widgets;

namespace Koravel.Configurator.Cropping;

/// <summary>Repeats the marked area as a swatch, so that the user sees how the fabric will repeat.</summary>
public sealed class CroppedTexturePreviewer : Widget
{
    public const float DefaultRepeatTimes = 3.5f;
    public const float MinRepeatTimes = 2;

    public required TextureImage previewImage { get; init; }

    /// <summary>Fractions of the photo, from its bottom left corner.</summary>
    public Rect CropRect { get; set; } = Engine.Maths.Rect.Unit;

    /// <summary>Tiles across and down, keeping the marked area's proportions in a preview of <paramref name="preview"/>.</summary>
    public static Vector2 CalculateTiling(Vector2 texture, Vector2 preview, Rect cropRect)
    {
        var p = preview.X / preview.Y;
        var c = cropRect.Width * texture.X / (cropRect.Height * texture.Y);
        var (across, down) =
            p < c ? (DefaultRepeatTimes * p / c, DefaultRepeatTimes) : (DefaultRepeatTimes, DefaultRepeatTimes * c / p);
        var smaller = MathF.Min(across, down);
        return smaller < MinRepeatTimes ? new Vector2(across, down) * (MinRepeatTimes / smaller) : new(across, down);
    }

    public static Vector4 CropRectAsVector4(Rect cropRect) => new(cropRect.X, cropRect.Y, cropRect.Right, cropRect.Top);

    public void SetTexture(Texture tex) => previewImage.Texture = tex;

    protected override void Frame()
    {
        var texture = previewImage.Texture;
        previewImage.Enabled = texture is not null;
        if (texture is null || previewImage.Rect.Size is not { X: > 0, Y: > 0 } size)
            return;
        previewImage.UvRect = CropRect;
        previewImage.Tiling = CalculateTiling(new(texture.Width, texture.Height), size, CropRect);
    }
}
