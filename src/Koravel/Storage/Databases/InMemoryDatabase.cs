/*
 * Keeps records in dictionaries, one per record class, each keyed by primary key. It serves as a
 * database in its own right, and SQLiteDatabaseRegistration uses it as its cache. Modify, Delete
 * and the lookups all go through Table, and records are handed out as the stored instances, not
 * copies. Transactions do nothing here: a write takes effect at once and cannot be rolled back.
 */
namespace Koravel.Storage.Databases;

/// <summary>A database without a file, and the cache of those that have one.</summary>
/// <param name="setUpReference">Whether the records that pass through it are told that they belong to it.</param>
public sealed class InMemoryDatabase(bool setUpReference = true) : IDataAccessLayer
{
    /// <summary>
    /// The outer key is the type argument of the call, not the record's run-time type, so a record
    /// must be read with the same T that it was stored with.
    /// </summary>
    private readonly Dictionary<Type, Dictionary<object, IDatabaseEntity>> database = [];

    /// <summary>
    /// Creates the table on first use, even for a read, so callers never get null.
    /// </summary>
    public Dictionary<object, IDatabaseEntity> Table<T>()
    {
        if (!database.TryGetValue(typeof(T), out var table))
            database[typeof(T)] = table = [];
        return table;
    }

    /// <summary>
    /// Null is ignored. The key is read once, at this call: a record already under it is replaced,
    /// and a later change of the record's key does not move it.
    /// </summary>
    public void Modify<T>(T? obj)
        where T : class, IDatabaseEntity, new()
    {
        if (obj is not null)
            Table<T>()[obj.GetPrimaryKey()] = Claim(obj);
    }

    public void ModifyAll<T>(IEnumerable<T> objs)
        where T : class, IDatabaseEntity, new()
    {
        foreach (var obj in objs)
            Modify(obj);
    }

    public bool Delete<T>(T obj)
        where T : class, IDatabaseEntity, new() => Table<T>().Remove(obj.GetPrimaryKey());

    public bool HasObject<T>(T obj)
        where T : class, IDatabaseEntity, new() => HasObjectByPrimaryKey<T>(obj.GetPrimaryKey());

    /// <summary>
    /// Keys are compared as boxed objects, so a long 5 does not find a record stored under the int
    /// 5.
    /// </summary>
    public bool HasObjectByPrimaryKey<T>(object? primaryKey)
        where T : class, IDatabaseEntity, new() => primaryKey is not null && Table<T>().ContainsKey(primaryKey);

    public T? Retrieve<T>(T obj)
        where T : class, IDatabaseEntity, new() => RetrieveByPrimaryKey<T>(obj.GetPrimaryKey());

    public T? RetrieveByPrimaryKey<T>(object? primaryKey)
        where T : class, IDatabaseEntity, new() =>
        primaryKey is not null && Table<T>().TryGetValue(primaryKey, out var record) ? Claim((T)record) : null;

    public IEnumerable<T> RetrieveAll<T>()
        where T : class, IDatabaseEntity, new()
    {
        // The keys are copied when enumeration begins and each is looked up again when its turn
        // comes. With keys 1, 2 and 3, deleting 2 while 1 is being handled yields 1 and 3; a
        // record added meanwhile under a new key is not yielded.
        foreach (var key in Table<T>().Keys.ToArray())
        {
            if (RetrieveByPrimaryKey<T>(key) is { } record)
                yield return record;
        }
    }

    public void CreateTable<T>()
        where T : class, IDatabaseEntity, new() { }

    public void DropTable<T>()
        where T : class, IDatabaseEntity, new() => database.Remove(typeof(T));

    public void StartTransaction() { }

    public void EndTransaction() { }

    public void StartDeleteTransaction() { }

    public void EndDeleteTransaction() { }

    public void InitDB() { }

    public void ExecuteQuery(string query) => throw new NotSupportedException("A database in memory runs no SQL.");

    public void ClearDB() => throw new NotSupportedException("A database in memory is cleared table by table.");

    /// <summary>
    /// The SQLite cache passes false for setUpReference and sets Database itself; otherwise its
    /// records would point at the cache, and their own lookups would bypass the file.
    /// </summary>
    private T Claim<T>(T record)
        where T : IDatabaseEntity
    {
        if (setUpReference)
            record.Database = this;
        return record;
    }
}
