using Koravel.Storage.Databases;
using SQLite;

namespace Koravel.Catalog.Records;

/// <summary>One use of one file by one row of another table. Each stands for one count of the file's record.</summary>
public sealed class FileDependencyRecord : AbstractDatabaseEntity
{
    private int? primaryKeyId;

    public FileDependencyRecord() { }

    public FileDependencyRecord(int productID, int tableID, string fileRelativePath) =>
        (ProductID, TableID, FileRelativePath) = (productID, tableID, fileRelativePath);

    [PrimaryKey]
    public int PrimaryKeyId
    {
        get => primaryKeyId ??= KeyCounter.Dependencies.Next();
        set => primaryKeyId = value;
    }
    public string FileRelativePath { get; set; } = "";
    public int TableID { get; set; }

    /// <summary>The key of the row that uses the file.</summary>
    public int ProductID { get; set; }

    [MaxLength(30)]
    public string? Tag { get; set; }

    public static List<FileDependencyRecord> GetAllFileDependencies(IDataAccessLayer db, int id, int tableID) =>
        [.. db.RetrieveAll<FileDependencyRecord>().Where(row => row.ProductID == id && row.TableID == tableID)];

    public static void SetUpNewFileDependency(IDataAccessLayer db, int id, int tableID, string fileRelativePath) =>
        db.Modify(new FileDependencyRecord(id, tableID, fileRelativePath));

    public static void SetUpNewFileDependencyAndRemovePrevious(
        IDataAccessLayer db,
        int id,
        int tableID,
        string newFileRelativePath
    )
    {
        RemoveFileDependencies(db, id, tableID);
        SetUpNewFileDependency(db, id, tableID, newFileRelativePath);
    }

    public static void RemoveFileDependencies(IDataAccessLayer db, int id, int tableID) =>
        GetAllFileDependencies(db, id, tableID).ForEach(dependency => dependency.RemoveDependency());

    public override object GetPrimaryKey() => PrimaryKeyId;

    /// <summary>Lets go of the file, which is deleted when this was its last use.</summary>
    public void RemoveDependency()
    {
        using var transaction = Db.Transaction();
        Db.RetrieveByPrimaryKey<FileRecord>(FileRelativePath)?.DecreaseReferenceCounter();
        Db.Delete(this);
    }
}
