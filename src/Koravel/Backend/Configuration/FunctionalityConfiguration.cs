using System.Xml.Serialization;

namespace Koravel.Backend.Configuration;

public enum FunctionalityState
{
    Enabled,
    Disabled,
}

/// <summary>A named feature switch.</summary>
public sealed class FunctionalityConfiguration
{
    [XmlElement("name")]
    public string Name { get; set; } = "";

    [XmlElement("state")]
    public FunctionalityState State { get; set; }
}
