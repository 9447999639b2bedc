using Koravel.Storage.Databases;
using SQLite;

namespace Koravel.Catalog.Records;

/// <summary>The place of one product in one category.</summary>
public sealed class ProductToCategoryRecord : AbstractDatabaseEntity
{
    private int? id;

    [PrimaryKey]
    public int Id
    {
        get => id ??= KeyCounter.Links.Next();
        set => id = value;
    }
    public int ProductId { get; set; }
    public int CategoryId { get; set; }

    /// <summary>Products are shown in ascending order.</summary>
    public int Priority { get; set; }

    public override object GetPrimaryKey() => Id;
}
