/*
 * Runs the migration steps in ascending order inside one transaction, handing the same version
 * record to each and storing it at the end.
 */
using Koravel.Storage.Databases;

namespace Koravel.Catalog.Databases;

/// <summary>Brings a database of any earlier schema to the current one.</summary>
public sealed class MigrationController
{
    public const int LastVersion = 104;

    private readonly Migration[] migrations =
    [
        new Migration100_101CategoryPriority(),
        new Migration101_102CategoryPriority(),
        new Migration102_103DeletePriceFromProductRecord(),
        new Migration103_104ClearDB(),
    ];

    public void Update(IDataAccessLayer db)
    {
        // First throws on an empty table, so the version row must exist before this call.
        var info = db.RetrieveAll<DatabaseInfoRecord>().First();
        using var transaction = db.Transaction();
        foreach (var migration in migrations)
            migration.Update(info, db);
        db.Modify(info);
    }
}
