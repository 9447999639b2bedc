using System.Xml.Serialization;

namespace Koravel.Backend.Configuration;

/// <summary>A list of content assets with the time each was last changed.</summary>
[XmlRoot("root")]
public sealed class AssetsConfiguration : ServerConfig
{
    [XmlElement("list-item")]
    public List<SingleAsset> Assets { get; set; } = [];
}

public sealed class SingleAsset
{
    [XmlElement("id")]
    public string? URL { get; set; }

    [XmlElement("timestamp")]
    public DateTime Timestamp { get; set; }
}

/// <summary>What separates two lists of assets.</summary>
public sealed class AssetsDiff
{
    public List<SingleAsset> FilesToCreate { get; set; } = [];
    public List<SingleAsset> FilesToUpdate { get; set; } = [];
    public List<SingleAsset> FilesToDelete { get; set; } = [];
}
