using System.Diagnostics.CodeAnalysis;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Gadgets;

/// <summary>A plain label that shortens a text to so many characters, its three dots included.</summary>
public sealed class TextTruncate : Label
{
    private const string Dots = "...";

    public TextTruncate() => IsRich = false;

    public int MaxLettersCount { get; init; } = 25;

    [AllowNull]
    public override string Text
    {
        get => base.Text;
        set =>
            base.Text =
                value?.Length > MaxLettersCount ? value[..Math.Max(0, MaxLettersCount - Dots.Length)] + Dots : value;
    }
}
