using Koravel.Engine.Widgets;
using Koravel.Storage;

namespace Koravel.UI.Content.Swappers;

/// <summary>Gives a label the edition's text, font and colour. Whatever the edition lacks stays as it is.</summary>
public sealed class RichTextResourceSwapper : ResourceSwapper
{
    /// <summary>The font's name without its prefix.</summary>
    public string Font { get; set; } = "FontMedium";

    public string FontName => $"fonts_{Font}";

    /// <summary>Reads as the running edition's own name, where <see cref="WLSpecificColor"/> has one.</summary>
    public string? ColorName
    {
        get => WLSpecificColor?.GetValue(field) ?? field;
        set;
    }

    public WLSpecificString? WLSpecificColor { get; init; }

    /// <summary>When set, takes the place of the colour's own alpha.</summary>
    public float? CustomAlpha { get; set; }

    public string? TranslatorKey { get; set; }

    /// <summary>When set, the key that is preferred while the application runs for a retailer.</summary>
    public string? RetailerDependentTranslatorKey { get; set; }

    string? RetailerText =>
        RetailerDependentTranslatorKey is { } key && GlobalApplicationContext.RetailerContext is not null
            ? ContentManager.GetTranslation(key)
            : null;

    protected override void OnSwapResources()
    {
        if (SceneObject.Get<Label>() is not { } label)
            return;
        if ((RetailerText ?? ContentManager.GetTranslation(TranslatorKey)) is { } text)
            label.Text = text;
        label.Font = ContentManager.FindAsset<Font>(FontName) ?? label.Font;
        if (ContentManager.FindColor(ColorName) is { } color)
            label.Color = color.WithAlpha(CustomAlpha ?? color.A);
    }
}
