using Koravel.Storage.Databases;

namespace Koravel.Services.Tracking.Records;

/// <summary>A record that gets its key when it is first stored.</summary>
internal interface INumberedRecord : IDatabaseEntity
{
    int Pk { get; set; }
}

internal static class NumberedRecordExtensions
{
    /// <summary>
    /// Stores a record, a new one under a free key. SQLite picks the key itself, but the web build's database in memory
    /// does not, and there each new record would replace the one before.
    /// </summary>
    public static void ModifyNumbered<T>(this IDataAccessLayer db, T record)
        where T : class, INumberedRecord, new()
    {
        if (db is InMemoryDatabase && !db.HasObject(record))
            record.Pk = db.RetrieveAll<T>().Select(other => other.Pk).Append(record.Pk).Max() + 1;
        db.Modify(record);
    }
}
