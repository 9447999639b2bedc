/*
 * Gives storage tests a temporary profile and a two-table SQLite database, which they reach
 * through Database.
 */
using Koravel.Storage.Databases;
using Koravel.Storage.Files;
using SQLite;

namespace Koravel.Tests.Storage;

/// <summary>A test with a profile of its own, and a small database in it.</summary>
public abstract class StorageTest : DispatchedTest
{
    /// <summary>
    /// The initialiser runs before the base class's constructor, so the profile's static settings
    /// are in place by then.
    /// </summary>
    protected TestProfile Profile { get; } = new();

    protected static NoteDatabase Database => SQLiteDatabaseRegistration.GetDatabase<NoteDatabase>("Notes")!;

    public override void Dispose()
    {
        Profile.Dispose();
        base.Dispose();
    }
}

public sealed class Note : AbstractDatabaseEntity
{
    [PrimaryKey]
    public int Id { get; set; }

    /// <summary>
    /// SQLite lets several rows hold null here, but no two the same text.
    /// </summary>
    [Unique]
    public string? Text { get; set; }

    public override object GetPrimaryKey() => Id;
}

public sealed class NoteDatabase : SQLiteDatabaseRegistration
{
    public override void CreateTables()
    {
        CreateTable<Note>();
        CreateTable<SessionFileRecord>();
    }

    /// <summary>
    /// Leaves empty tables behind; a table added to CreateTables must be dropped here too, or its
    /// rows outlive the clearing.
    /// </summary>
    public override void ClearDB()
    {
        TryDropTable<Note>();
        TryDropTable<SessionFileRecord>();
        CreateTables();
    }
}
