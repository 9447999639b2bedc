/*
 * Creates and clears the tables of the main database. CreateTables settles the version row first,
 * then migrates, then creates the remaining tables. ClearDB drops the tables and goes back through
 * CreateTables, and the last migration step calls ClearDB in turn.
 */
using Koravel.Catalog.Offline;
using Koravel.Catalog.Records;
using Koravel.Engine.Windowing;
using Koravel.Scene.Persistence;
using Koravel.Services.Outbox;
using Koravel.Storage.Databases;
using Koravel.Storage.Files;

namespace Koravel.Catalog.Databases;

/// <summary>The catalog, the account of downloaded files, the saved scenes and the outbox.</summary>
public sealed class SQLiteMainDatabase : SQLiteDatabaseRegistration
{
    public const string DefaultName = "MainDb";

    public override void CreateTables()
    {
        using var transaction = this.Transaction();

        CreateTable<DatabaseInfoRecord>();
        // A new database is marked as current, so the migration below skips its steps. Without
        // this row the migration would throw.
        if (!RetrieveAll<DatabaseInfoRecord>().Any())
            Modify(new DatabaseInfoRecord { Version = MigrationController.LastVersion, Language = Device.Language });
        new MigrationController().Update(this);

        CreateTable<ProductRecord>();
        CreateTable<CategoryRecord>();
        CreateTable<ProductToCategoryRecord>();
        CreateTable<CategoryPriority>();
        CreateTable<FileRecord>();
        CreateTable<FileDependencyRecord>();
        CreateTable<Product3DRecord>();
        CreateTable<SummaryEmailRecord>();
        CreateTable<SceneRecord>();
        CreateTable<RegionDependentData>();
        CreateTable<SessionFileRecord>();
    }

    public override void ClearDB()
    {
        // With the version row gone, CreateTables treats the database as new, which also keeps the
        // migration from calling ClearDB again.
        TryDropTable<DatabaseInfoRecord>();
        TryDropTable<ProductRecord>();
        TryDropTable<CategoryRecord>();
        TryDropTable<ProductToCategoryRecord>();
        TryDropTable<CategoryPriority>();
        TryDropTable<FileRecord>();
        TryDropTable<FileDependencyRecord>();
        TryDropTable<Product3DRecord>();
        TryDropTable<SummaryEmailRecord>();
        TryDropTable<SceneRecord>();
        TryDropTable<RegionDependentData>();
        TryDropTable<SessionFileRecord>();
        // Drops what was cached from the table just removed, before the tables are created again.
        RegionDependentData.ForgetCache(this);
        CreateTables();
    }
}
