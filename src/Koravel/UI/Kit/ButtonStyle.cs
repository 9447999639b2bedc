namespace Koravel.UI.Kit;

/// <summary>The colour names of a button's text and icon, of its surface and of its outline.</summary>
public sealed record ButtonStyle(string Ink, string? Surface = null, string? Outline = null, bool Floats = false)
{
    /// <summary>The one action that a screen leads to.</summary>
    public static readonly ButtonStyle Primary = new(Tone.OnDark, Tone.Primary);
    public static readonly ButtonStyle Secondary = new(Tone.Text, Tone.Card, Tone.Divider);
    public static readonly ButtonStyle Danger = new(Tone.OnDark, Tone.Error);

    /// <summary>Without a surface until the pointer is over it.</summary>
    public static readonly ButtonStyle Quiet = new(Tone.Text);
    public static readonly ButtonStyle Link = new(Tone.Brand);

    /// <summary>For headers and photos.</summary>
    public static readonly ButtonStyle OnDark = new(Tone.OnDark);

    /// <summary>Over the stage or a camera picture.</summary>
    public static readonly ButtonStyle Floating = new(Tone.Text, Tone.Card, Floats: true);
}
