using System.Xml.Serialization;

namespace Koravel.Backend.Endpoints;

/// <summary>One category of the catalog's ids-only answer, by which the local copy learns what has been removed.</summary>
public sealed class CategoryOnlyIds
{
    [XmlElement("id")]
    public int Id { get; set; }

    [XmlArray("productconfiguration_set")]
    [XmlArrayItem("list-item")]
    public List<ProductId> ProductIds { get; set; } = [];
}

public sealed class ProductId
{
    [XmlElement("catalogId")]
    public int Id { get; set; }
}
