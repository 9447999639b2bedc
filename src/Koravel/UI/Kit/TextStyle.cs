/*
 * Describes text by size, colour name and weight, with shared presets for the kit's labels.
 */
namespace Koravel.UI.Kit;

/// <param name="Size">In design units.</param>
/// <param name="Color">A colour name.</param>
public sealed record TextStyle(float Size, string Color = Tone.Text, bool IsBold = false)
{
    public static readonly TextStyle Caption = new(20, Tone.Muted);
    public static readonly TextStyle Body = new(24);
    public static readonly TextStyle Muted = new(24, Tone.Muted);
    public static readonly TextStyle Strong = new(24, IsBold: true);
    public static readonly TextStyle Section = new(30, IsBold: true);
    public static readonly TextStyle Title = new(44, IsBold: true);

    /// <summary>
    /// Returns a copy with the same size and weight, so a shared preset is left unchanged.
    /// </summary>
    public TextStyle In(string color) => this with { Color = color };
}
