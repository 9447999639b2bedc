using System.Xml.Serialization;
using Koravel.Backend.Configuration;
using Koravel.Storage.Helpers;

namespace Koravel.Catalog.Offline;

/// <summary>When each of the configurations that were asked about was last changed.</summary>
[XmlRoot("root")]
public sealed class Product3D_OnlyIDsConfiguration : ServerConfig
{
    [XmlArray("objects"), XmlArrayItem("list-item")]
    public List<Product3D_OnlyIdItem> Items { get; set; } = [];

    /// <summary>A bad timestamp fails the answer before anything is merged.</summary>
    public override void OnConfigDeserialized() => Items.ForEach(item => item.GetMaxDateTime());
}

/// <summary>A configuration, or the product system that is its <see cref="Parent"/>.</summary>
public sealed class Product3D_OnlyIdItem
{
    [XmlElement("id")]
    public int Id { get; set; }

    [XmlElement("modified_date")]
    public string? Timestamp { get; set; }

    [XmlElement("parent")]
    public Product3D_OnlyIdItem? Parent { get; set; }

    public DateTime GetMaxDateTime() => Timestamps.Parse(GetMaxDateTimeAsString());

    public string? GetMaxDateTimeAsString() => Timestamps.Later(Timestamp, Parent?.Timestamp);
}

[XmlRoot("root")]
public sealed class Products3DConfiguration : ServerConfig
{
    [XmlElement("list-item")]
    public List<Product3DRecord> Products { get; set; } = [];
}
