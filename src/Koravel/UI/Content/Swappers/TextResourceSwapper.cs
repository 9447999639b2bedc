using Koravel.Engine.Widgets;

namespace Koravel.UI.Content.Swappers;

/// <summary>Gives a plain label the edition's text, colour, and a font that is named in full.</summary>
public sealed class TextResourceSwapper : ResourceSwapper
{
    public string? FontName { get; set; }
    public string? ColorName { get; set; }
    public string? TranslatorKey { get; set; }

    protected override void OnSwapResources()
    {
        if (SceneObject.Get<Label>() is not { } label)
            return;
        if (ContentManager.GetTranslation(TranslatorKey) is { } text)
            label.Text = text;
        label.Font = ContentManager.FindAsset<Font>(FontName) ?? label.Font;
        label.Color = ContentManager.FindColor(ColorName) ?? label.Color;
    }
}
