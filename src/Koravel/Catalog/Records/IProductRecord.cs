using Koravel.Catalog.Offline;
using Koravel.Catalog.Tiles;
using Koravel.Storage.Databases;

namespace Koravel.Catalog.Records;

/// <summary>A product as its tile sees it.</summary>
public interface IProductRecord : IServerUpdatableDatabaseEntity
{
    int Id { get; set; }
    int ProductSystemId { get; set; }
    string? Timestamp { get; set; }
    string? ImageURL { get; set; }

    /// <summary>The id of the configuration that the product opens in, and the key of its regional values.</summary>
    int Id3D { get; set; }
    string? Name { get; set; }
    bool SupportOfflineMode { get; set; }
    bool ShoppingCart { get; set; }
    string? displayPriceStrategyDefinition { get; set; }
    IPricingStrategy PricingStrategy { get; }

    /// <summary>Like the list price and the link, set only on a record that has just been read from a page.</summary>
    string? Price { get; set; }
    string? ListPrice { get; set; }
    string? ProductLink { get; set; }
    HeaderTileDescription? TileDescriptionObject { get; set; }
    string? TileDescriptionAsString { get; set; }
    FileRecord? ImageFileRecord { get; set; }

    /// <summary>Null until the user has asked for an offline copy.</summary>
    Product3DRecord? Product3D { get; }

    List<CategoryRecord> GetAllCategories();

    /// <summary>Takes the offline copy and the picture along; links and regional values stay.</summary>
    void DeleteProduct();

    DateTime GetTimestamp();
    string? GetPriceFromRegionTable();
    string? GetListPriceFromRegionTable();
    string? GetProductLinkFromRegionTable();
}
