using System.Xml.Serialization;
using Newtonsoft.Json;
using SQLite;

namespace Koravel.Storage.Databases;

public interface IDatabaseEntity
{
    /// <summary>The database that the record belongs to; null until it was stored or loaded.</summary>
    IDataAccessLayer? Database { get; set; }

    object GetPrimaryKey();
}

/// <summary>The base of every record class. Its public read-write properties are the table's columns.</summary>
public abstract class AbstractDatabaseEntity : IDatabaseEntity
{
    [Ignore, XmlIgnore, JsonIgnore]
    public virtual IDataAccessLayer? Database { get; set; }

    /// <summary>The database of a record that is known to have been stored or loaded.</summary>
    protected IDataAccessLayer Db =>
        Database ?? throw new InvalidOperationException($"This {GetType().Name} belongs to no database.");

    public abstract object GetPrimaryKey();
}

public static class DatabaseEntityExtensions
{
    public static void SetDatabase(this IEnumerable<AbstractDatabaseEntity> products, IDataAccessLayer database)
    {
        foreach (var product in products)
            product.Database = database;
    }
}
