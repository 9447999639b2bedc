using System.Xml.Serialization;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;

namespace Koravel.Catalog.Records;

// Each list reads its timestamps as it is parsed, so that a bad one fails the answer before anything is merged.

/// <summary>The edition's categories, in the order in which they are shown.</summary>
[XmlRoot("root")]
public sealed class CategoriesConfiguration : ServerConfig
{
    [XmlElement("list-item")]
    public List<CategoryRecord> Categories { get; set; } = [];

    public override void OnConfigDeserialized() => Categories.ForEach(category => category.GetTimestamp());
}

/// <summary>Every category with the ids of its products. What it leaves out no longer exists.</summary>
[XmlRoot("root")]
public sealed class CategoryOnlyIdsConfig : ServerConfig
{
    [XmlElement("list-item")]
    public List<CategoryOnlyIds> Categories { get; set; } = [];

    [XmlIgnore]
    public List<int> ValidCategoriesIds => [.. Categories.Select(category => category.Id)];

    [XmlIgnore]
    public List<ProductToCategoryRecord> ValidProductToCategoryRecords =>
        [
            .. from category in Categories
            from product in category.ProductIds
            select new ProductToCategoryRecord { CategoryId = category.Id, ProductId = product.Id },
        ];

    [XmlIgnore]
    public List<int> ValidProductIds =>
        [.. Categories.SelectMany(category => category.ProductIds).Select(product => product.Id)];
}

/// <summary>One page of a product list.</summary>
[XmlRoot("root")]
public sealed class ProductsConfiguration : ServerConfig
{
    // A list takes a slot for each product that is announced.
    private const int MostProducts = 1_000_000;

    [XmlArray("productList"), XmlArrayItem("product")]
    public List<ProductRecord> Products { get; set; } = [];

    [XmlElement("itemsCount")]
    public int NumberOfAllProducts { get; set; }

    public override void OnConfigDeserialized()
    {
        if (NumberOfAllProducts is < 0 or > MostProducts)
            throw new FormatException($"A list cannot have {NumberOfAllProducts} products.");
        Products.ForEach(product => product.GetTimestamp());
    }
}

/// <summary>The files of an edition, each with the time of its last change.</summary>
[XmlRoot("root")]
public sealed class ContentConfiguration : ServerConfig
{
    [XmlArray("files"), XmlArrayItem("list-item")]
    public List<FileRecord> Files { get; set; } = [];

    public override void OnConfigDeserialized() => Files.ForEach(file => file.GetTimestamp());
}
