namespace Koravel.Storage.Databases;

/// <summary>A database in which each record class is one table.</summary>
public interface IDataAccessLayer
{
    /// <summary>Inserts or updates. To update, change the instance that the database handed out.</summary>
    void Modify<T>(T obj)
        where T : class, IDatabaseEntity, new();

    /// <summary>Modifies every record in one transaction.</summary>
    void ModifyAll<T>(IEnumerable<T> objs)
        where T : class, IDatabaseEntity, new();

    bool Delete<T>(T obj)
        where T : class, IDatabaseEntity, new();

    bool HasObject<T>(T obj)
        where T : class, IDatabaseEntity, new();

    bool HasObjectByPrimaryKey<T>(object? primaryKey)
        where T : class, IDatabaseEntity, new();

    T? Retrieve<T>(T obj)
        where T : class, IDatabaseEntity, new();

    T? RetrieveByPrimaryKey<T>(object? primaryKey)
        where T : class, IDatabaseEntity, new();

    /// <summary>Lazy; records may be added and deleted meanwhile, and deleted ones are skipped.</summary>
    IEnumerable<T> RetrieveAll<T>()
        where T : class, IDatabaseEntity, new();

    /// <summary>Transactions nest; the outermost one commits.</summary>
    void StartTransaction();
    void EndTransaction();

    /// <summary>Groups deletes, which are always committed apart from the writes around them. Does not nest.</summary>
    void StartDeleteTransaction();
    void EndDeleteTransaction();

    /// <summary>Creates the tables that are missing.</summary>
    void InitDB();

    /// <summary>Creates the table, or adds the columns that it lacks.</summary>
    void CreateTable<T>()
        where T : class, IDatabaseEntity, new();

    void DropTable<T>()
        where T : class, IDatabaseEntity, new();

    /// <summary>Runs a fixed statement, never one made from outside input. Cached records do not see its effect.</summary>
    void ExecuteQuery(string query);

    /// <summary>Drops and recreates every table.</summary>
    void ClearDB();
}
