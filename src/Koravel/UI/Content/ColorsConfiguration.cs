using System.Xml.Serialization;
using Koravel.Backend.Configuration;
using Koravel.Engine.Maths;

namespace Koravel.UI.Content;

/// <summary>The named colours of a "Colors.xml".</summary>
[XmlRoot("root")]
public sealed class ColorsConfiguration : ServerConfig
{
    [XmlElement("list-item")]
    public List<ColorDescription> Colors { get; set; } = [];

    public bool HasColor(string? name) => GetColorDescription(name) is not null;

    public Color32 GetColor(string name) =>
        GetColorDescription(name)?.Color ?? throw new KeyNotFoundException($"There is no colour \"{name}\".");

    public ColorDescription? GetColorDescription(string? name) =>
        name is null ? null : Colors.Find(color => color.Name == name);

    /// <summary>Takes the place of the first colour of that name, if there is one, and goes to the end of the list.</summary>
    public void ReplaceColor(ColorDescription color)
    {
        if (GetColorDescription(color.Name) is { } replaced)
            Colors.Remove(replaced);
        AddColor(color);
    }

    public void AddColor(ColorDescription color) => Colors.Add(color);

    /// <summary>Lets "C10" default to "C1".</summary>
    public void Initialize()
    {
        if (!HasColor("C10") && GetColorDescription("C1") is { } brand)
            AddColor(new ColorDescription { Name = "C10", HexValue = brand.HexValue });
    }
}

public sealed class ColorDescription
{
    Color32? color;

    [XmlElement("name")]
    public string? Name { get; set; }

    [XmlElement("hexValue")]
    public string HexValue { get; set; } = "";

    /// <summary>Read from <see cref="HexValue"/> once, and then kept.</summary>
    public Color32 Color => color ??= HexToColor(HexValue);

    /// <summary>Six hexadecimal digits, or exactly eight with alpha last, after an optional "#" or "0x".</summary>
    public static Color32 HexToColor(string text)
    {
        var digits = text.Replace("0x", "").Replace("#", "");
        if (digits.Length < 6)
            throw new FormatException($"\"{text}\" is not a colour.");
        var bytes = Convert.FromHexString(digits.Length == 8 ? digits : digits[..6] + "FF");
        return new Color32(bytes[0], bytes[1], bytes[2], bytes[3]);
    }
}
