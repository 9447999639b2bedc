/*
 * Keeps values that depend on the region, such as prices and links, in a table and in one
 * dictionary per database. The first access through a database reads the whole table into its
 * dictionary, and later lookups use that dictionary alone. Insert, which Update also goes through,
 * writes the database and then the dictionary. After a change to the table by another route,
 * readers see the old values until ForgetCache is called.
 */
using System.Runtime.CompilerServices;
using Koravel.Storage.Databases;
using SQLite;

namespace Koravel.Catalog.Records;

/// <summary>One value of one product in one region. Every tile reads several, so reading never asks the database.</summary>
public sealed class RegionDependentData : AbstractDatabaseEntity
{
    public const string PriceKey = "productPrice";
    public const string SalesPriceKey = "productSalesPrice";
    public const string LinkKey = "productLink";

    /// <summary>
    /// The weak keys let a database and its dictionary be collected once nothing else holds the
    /// database.
    /// </summary>
    private static readonly ConditionalWeakTable<IDataAccessLayer, Dictionary<string, RegionDependentData>> Caches = [];

    private int? primaryKeyId;

    [PrimaryKey]
    public int PrimaryKeyId
    {
        // Draws a number when a row without one is first asked for its key; a row loaded with a
        // key keeps it.
        get => primaryKeyId ??= KeyCounter.Dependencies.Next();
        set => primaryKeyId = value;
    }

    [MaxLength(10)]
    public string? RegionId { get; set; }

    /// <summary>The product's <see cref="ProductRecord.Id3D"/>.</summary>
    [Indexed]
    public int Id { get; set; }

    [MaxLength(20)]
    public string Key { get; set; } = "";
    public string? Value { get; set; }
    public string? Timestamp { get; set; }

    public static string? Get(IDataAccessLayer db, string? region, int id, string key) =>
        GetRecord(db, region, id, key)?.Value;

    public static RegionDependentData? GetRecord(IDataAccessLayer db, string? region, int id, string key) =>
        CacheOf(db).GetValueOrDefault(CacheKey(region, id, key));

    /// <summary>Adds the value, or replaces the one that the region has for this product and key.</summary>
    public static RegionDependentData Insert(
        IDataAccessLayer db,
        string? region,
        int id,
        string key,
        string value,
        string? timestamp
    )
    {
        // Reusing the cached row keeps its primary key, so a second price for the same region and
        // product replaces the first.
        var row =
            GetRecord(db, region, id, key)
            ?? new()
            {
                RegionId = region,
                Id = id,
                Key = key,
            };
        (row.Value, row.Timestamp) = (value, timestamp);
        db.Modify(row);
        return CacheOf(db)[CacheKey(region, id, key)] = row;
    }

    /// <summary>Replaces a value, and does nothing where there is none.</summary>
    public static void Update(IDataAccessLayer db, string? region, int id, string key, string value, string? timestamp)
    {
        if (GetRecord(db, region, id, key) is not null)
            Insert(db, region, id, key, value, timestamp);
    }

    public override object GetPrimaryKey() => PrimaryKeyId;

    internal static void ForgetCache(IDataAccessLayer db) => Caches.Remove(db);

    /// <summary>
    /// Region DE, product 7 and productPrice give DE#7#productPrice; a null region gives the same
    /// key as an empty one.
    /// </summary>
    private static string CacheKey(string? region, int id, string key) => $"{region}#{id}#{key}";

    private static Dictionary<string, RegionDependentData> CacheOf(IDataAccessLayer db) => Caches.GetValue(db, ReadAll);

    private static Dictionary<string, RegionDependentData> ReadAll(IDataAccessLayer db)
    {
        // Where rows share region, id and key, the one read last wins.
        Dictionary<string, RegionDependentData> cache = [];
        foreach (var row in db.RetrieveAll<RegionDependentData>())
            cache[CacheKey(row.RegionId, row.Id, row.Key)] = row;
        return cache;
    }
}
