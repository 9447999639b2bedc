/*
 * Sets up the three tables of the analytics queue, which the base class has created when it opens
 * the database.
 */
using Koravel.Storage.Databases;

namespace Koravel.Services.Tracking.Records;

/// <summary>The file in which events wait to be sent.</summary>
public sealed class SQLiteAnalyticsDatabase : SQLiteDatabaseRegistration
{
    public const string DefaultName = "AnalyticsDb";

    public override void CreateTables()
    {
        CreateTable<SessionRecord>();
        CreateTable<AnalyticsEventRecord>();
        CreateTable<ContextualDataRecord>();
    }

    public override void ClearDB()
    {
        // A failed drop is only logged, so a missing table does not stop the others from being
        // emptied.
        TryDropTable<SessionRecord>();
        TryDropTable<AnalyticsEventRecord>();
        TryDropTable<ContextualDataRecord>();
        CreateTables();
    }
}
