/*
 * Times the storing of many rows in a database inside a temporary profile, with keys counted up in
 * the stored preferences. The data folder is set before the preferences and the database are
 * created.
 */
using Koravel.Backend.Configuration;
using Koravel.Driver;
using Koravel.Storage.Databases;
using Koravel.Storage.Preferences;
using SQLite;

namespace Koravel.Bench;

internal static class StorageFigures
{
    private const int RowCount = 10_000;

    [Measures("storage")]
    private static IEnumerable<Figure> Rows()
    {
        using var profile = new Profile();
        StartupSettings.Current = new StartupSettings { DataFolder = profile.Folder };
        using var preferences = new StandardPlayerPrefsImplementation();
        var lastKey = new PlayerPrefsVariable<int>(preferences, "lastKey");
        var database = SQLiteDatabaseRegistration.GetDatabase<RowDatabase>("Rows")!;

        // The query is lazy: each enumeration counts lastKey up by another 10,000, so every run
        // stores rows with new keys, and the time includes generating them.
        var rows = Enumerable.Range(0, RowCount).Select(_ => new Row { Id = ++lastKey.Value, Name = "Moss linen" });
        var milliseconds = Measure.Median(() => database.ModifyAll(rows), runs: 5, warmUps: 1);

        // The databases are closed before the iterator ends, which is when the profile is
        // disposed.
        SQLiteDatabaseRegistration.CloseAll();
        yield return Figure.Milliseconds("Store 10,000 rows with generated keys in one transaction", milliseconds, 500);
    }

    private sealed class Row : AbstractDatabaseEntity
    {
        [PrimaryKey]
        public int Id { get; set; }
        public string Name { get; set; } = "";

        public override object GetPrimaryKey() => Id;
    }

    private sealed class RowDatabase : SQLiteDatabaseRegistration
    {
        public override void CreateTables() => CreateTable<Row>();

        public override void ClearDB()
        {
            TryDropTable<Row>();
            CreateTables();
        }
    }
}
