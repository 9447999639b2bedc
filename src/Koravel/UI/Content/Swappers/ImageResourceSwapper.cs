using Koravel.Engine.Maths;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Content.Swappers;

/// <summary>A component that shapes its rectangle after its image, and must be told when that changes.</summary>
public interface IRatioFitter
{
    void Validate();
}

/// <summary>Gives an image the edition's sprite and colour. Without such a sprite it keeps the template's.</summary>
public class AbstractImageResourceSwapper : ResourceSwapper
{
    /// <summary>The sprite name that stands for no sprite.</summary>
    public const string NoSprite = "null";

    public string? SpriteName { get; set; }

    public string? ColorName { get; set; }

    /// <summary>When set, takes the place of the colour's own alpha.</summary>
    public float? CustomAlpha { get; set; }

    public Color TemplateColor { get; set; } = Color.White;

    public Sprite? DefaultSprite { get; set; }

    protected override void WhenAttached()
    {
        DefaultSprite ??= SceneObject.Get<Image>()?.Sprite;
        base.WhenAttached();
    }

    protected override void OnSwapResources()
    {
        if (SceneObject.Get<Image>() is not { } image)
            return;
        image.Sprite = ContentManager.FindAsset<Sprite>(SpriteName) ?? (SpriteName == NoSprite ? null : DefaultSprite);
        image.Color = ColorOf(ColorName, TemplateColor) ?? image.Color;
        image.Alpha = CustomAlpha ?? image.Alpha;
        SceneObject.Get<IRatioFitter>()?.Validate();
    }
}

/// <summary>Without a sprite name, asks the edition for a sprite named like the template's.</summary>
public sealed class ImageResourceSwapper : AbstractImageResourceSwapper
{
    protected override void WhenAttached()
    {
        if (string.IsNullOrEmpty(SpriteName))
            SpriteName = SceneObject.Get<Image>()?.Sprite?.Name;
        base.WhenAttached();
    }
}
