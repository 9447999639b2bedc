using Koravel.Engine.Maths;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Content.Swappers;

/// <summary>Gives a shape the edition's colour, and leaves the rest of it alone.</summary>
public sealed class ShapedImageResourceSwapper : ResourceSwapper
{
    public string? ColorName { get; set; }

    public Color TemplateColor { get; set; } = Color.White;

    protected override void OnSwapResources()
    {
        if (ColorOf(ColorName, TemplateColor) is { } color)
            SceneObject.Get<Visual>()?.Color = color;
    }
}
