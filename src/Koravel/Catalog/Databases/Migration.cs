/*
 * Holds the steps that carry an older database from schema 100 to 104. The base class decides
 * whether a step applies and raises the version in the record afterwards; the subclasses do the
 * work. The steps rely on being run in ascending order on the same record, and storing that record
 * is left to the caller.
 */
using Koravel.Backend.Configuration;
using Koravel.Catalog.Records;
using Koravel.Storage.Databases;

namespace Koravel.Catalog.Databases;

/// <summary>One step between two schemas. Steps run before the tables are created, so each creates those it touches.</summary>
public abstract class Migration(int oldVersion, int newVersion)
{
    public int NewVersion => newVersion;
    public int OldVersion => oldVersion;

    /// <summary>
    /// Skips a step the database is already past. At version 102 the steps from 100 and 101 are
    /// skipped, those from 102 and 103 run, and the record ends at 104.
    /// </summary>
    public void Update(DatabaseInfoRecord databaseInfoRecord, IDataAccessLayer db)
    {
        if (databaseInfoRecord.Version > OldVersion)
            return;
        UpdateInternal(databaseInfoRecord, db);
        databaseInfoRecord.Version = NewVersion;
    }

    protected abstract void UpdateInternal(DatabaseInfoRecord databaseInfoRecord, IDataAccessLayer db);
}

public sealed class Migration100_101CategoryPriority() : Migration(100, 101)
{
    protected override void UpdateInternal(DatabaseInfoRecord databaseInfoRecord, IDataAccessLayer db)
    {
        db.CreateTable<CategoryRecord>();
        db.CreateTable<CategoryPriority>();
        // The priority is the position in the order the rows are read: the first category gets 0,
        // the second 1.
        foreach (var (index, category) in db.RetrieveAll<CategoryRecord>().Index())
            CategoryPriority.Set(db, category.Id, index);
    }
}

public sealed class Migration101_102CategoryPriority() : Migration(101, 102)
{
    // Products own files, which can be found only once the edition's folders are known.
    protected override void UpdateInternal(DatabaseInfoRecord databaseInfoRecord, IDataAccessLayer db)
    {
        // Nothing is deleted yet when this step returns; the handler does it when the event is
        // raised.
        WLPaths.AllPathsInitialized += DeleteProducts;

        void DeleteProducts()
        {
            // Unsubscribes first, so a later raising of the event does not delete newly loaded
            // products.
            WLPaths.AllPathsInitialized -= DeleteProducts;
            ProductRecord.DeleteProducts(db, db.RetrieveAll<ProductRecord>());
            foreach (var link in db.RetrieveAll<ProductToCategoryRecord>())
                db.Delete(link);
        }
    }
}

public sealed class Migration102_103DeletePriceFromProductRecord() : Migration(102, 103)
{
    private const string TableWithoutPrices = """
        CREATE TABLE "ProductRecord" (
            "Id" integer primary key not null,
            "ProductSystemId" integer,
            "Timestamp" varchar(140),
            "ImageURL" varchar(140),
            "Id3D" integer,
            "Name" varchar(140),
            "TileDescriptionAsString" varchar(140),
            "DataStatus" integer)
        """;

    protected override void UpdateInternal(DatabaseInfoRecord databaseInfoRecord, IDataAccessLayer db)
    {
        db.CreateTable<ProductRecord>();
        // ToList reads the rows into memory before the table they come from is dropped.
        var products = db.RetrieveAll<ProductRecord>().ToList();
        db.DropTable<ProductRecord>();
        db.ExecuteQuery(TableWithoutPrices);
        db.CreateTable<ProductRecord>();
        db.ModifyAll(products);
    }
}

public sealed class Migration103_104ClearDB() : Migration(103, 104)
{
    /// <summary>
    /// On the main database this also recreates the tables and writes a fresh row at the last
    /// version, so the nested migration run skips each step.
    /// </summary>
    protected override void UpdateInternal(DatabaseInfoRecord databaseInfoRecord, IDataAccessLayer db) => db.ClearDB();
}
