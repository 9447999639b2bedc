using System.Globalization;
using Koravel.Engine.Maths;
using static System.FormattableString;

namespace Koravel.Storage.Helpers;

/// <summary>Colours as the texts of content files, shader settings and JSON.</summary>
public static class ColorExtensions
{
    private const string RgbaPrefix = "RGBA(";

    /// <summary>"#RRGGBBAA".</summary>
    public static string ToHexString(this Color color)
    {
        return $"#{Byte(color.R):X2}{Byte(color.G):X2}{Byte(color.B):X2}{Byte(color.A):X2}";

        static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255), 0, 255);
    }

    /// <summary>No text is black; a text that is no colour is clear.</summary>
    public static Color FromHexString(this string? hex)
    {
        if (string.IsNullOrEmpty(hex))
            return Color.Black;
        return hex.StartsWith('#') && Color.TryParse(hex, out var color) ? color : Color.Clear;
    }

    public static string ToColorString(this Color c) =>
        Invariant($"{RgbaPrefix}{c.R:G7}, {c.G:G7}, {c.B:G7}, {c.A:G7})");

    /// <summary>The reverse of <see cref="ToColorString"/>.</summary>
    /// <exception cref="FormatException"/>
    public static Color FromRGBAColor(this string strValue)
    {
        var end = strValue.IndexOf(')');
        if (
            end < RgbaPrefix.Length
            || strValue[RgbaPrefix.Length..end].Split(',') is not [var r, var g, var b, var a, ..]
        )
            throw new FormatException($"'{strValue}' is not a colour of the form RGBA(r, g, b, a).");
        return new Color(Number(r), Number(g), Number(b), Number(a));

        static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);
    }
}
