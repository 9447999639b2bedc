using Koravel.Storage.Databases;
using SQLite;

namespace Koravel.Catalog.Databases;

/// <summary>The one row that says which schema the database has.</summary>
public sealed class DatabaseInfoRecord : AbstractDatabaseEntity
{
    [PrimaryKey]
    public int Id { get; set; }
    public int Version { get; set; }

    /// <summary>The system's language when the database was created.</summary>
    public string? Language { get; set; }

    public override object GetPrimaryKey() => Id;
}
