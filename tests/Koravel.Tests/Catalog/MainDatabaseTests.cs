/*
 * Checks the main SQLite database: opening files of older versions, keys, regional values, and
 * file records that must keep to their root folder. The tests write through Db, which looks the
 * database up by name at each use. Where a test restarts the profile, what it reads afterwards
 * comes from the stored file and not from objects in memory.
 */
using Koravel.Backend.Configuration;
using Koravel.Catalog.Databases;
using Koravel.Catalog.Records;
using Koravel.Scene.Persistence;
using Koravel.Services.Outbox;
using Koravel.Storage.Databases;
using Koravel.Testing;
using SQLite;

namespace Koravel.Tests.Catalog;

public sealed class MainDatabaseTests : SteppedTest
{
    private readonly TestProfile profile = new();

    private static SQLiteMainDatabase Db =>
        SQLiteDatabaseRegistration.GetDatabase<SQLiteMainDatabase>(SQLiteMainDatabase.DefaultName)!;

    public override void Dispose()
    {
        // The base class goes first, while the profile's folder is still there for it.
        base.Dispose();
        profile.Dispose();
    }

    /// <summary>
    /// A file below version 104 loses its products when it is opened, and one already at 104 keeps
    /// its row: 103 leaves 0 products, 104 leaves 1.
    /// </summary>
    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 0)]
    [InlineData(102, 0)]
    [InlineData(103, 0)]
    [InlineData(104, 1)]
    public void An_old_database_opens_at_the_last_version(int version, int productsLeft)
    {
        // The file is written with plain SQL and closed before Db is first used, because that
        // first lookup opens it.
        using (var old = new SQLiteConnection(profile.PathOf("data/MainDb.bytes")))
        {
            old.Execute("CREATE TABLE DatabaseInfoRecord (Id integer primary key, Version integer)");
            old.Execute("CREATE TABLE CategoryRecord (Id integer primary key, Name varchar(140))");
            old.Execute("CREATE TABLE ProductRecord (Id integer primary key, Name varchar(140), Price varchar(140))");
            old.Execute("INSERT INTO DatabaseInfoRecord VALUES (0, ?)", version);
            old.Execute("INSERT INTO CategoryRecord VALUES (1, 'Sofas')");
            old.Execute("INSERT INTO ProductRecord VALUES (11, 'Sofa', '900')");
        }

        Assert.Equal(productsLeft, Db.RetrieveAll<ProductRecord>().Count());
        WLPaths.InitializePaths(InitialConfiguration.Current);
        profile.Restart();

        // The second opening finds one version row at 104, so the new version was stored, and the
        // products are neither cleared nor brought back by it.
        Assert.Equal(104, Assert.Single(Db.RetrieveAll<DatabaseInfoRecord>()).Version);
        Assert.Equal(productsLeft, Db.RetrieveAll<ProductRecord>().Count());
    }

    [Fact]
    public void Generated_keys_go_on_after_a_restart()
    {
        var dependency = new FileDependencyRecord(1, 0, "a.jpg");
        Db.Modify(dependency);
        profile.Restart();

        var value = RegionDependentData.Insert(Db, "EU", 1, "productPrice", "900", null);

        // The first key is 0. The value added after the restart gets 1, although it is a record of
        // another type; a count begun anew would give 0 again.
        Assert.Equal((0, 1), (dependency.PrimaryKeyId, value.PrimaryKeyId));
    }

    [Fact]
    public void Regional_values_belong_to_their_database_and_go_with_its_reset()
    {
        var other = SQLiteDatabaseRegistration.GetDatabase<SQLiteMainDatabase>("Other")!;
        RegionDependentData.Insert(Db, "EU", 1, "productPrice", "900", null);

        Assert.Null(RegionDependentData.Get(other, "EU", 1, "productPrice"));
        Assert.Null(RegionDependentData.Get(Db, "US", 1, "productPrice"));
        Assert.Equal("900", RegionDependentData.Get(Db, "EU", 1, "productPrice"));
        Db.ClearDB();
        // The same call returned 900 just before, so a value held in memory has to go together
        // with the stored rows.
        Assert.Null(RegionDependentData.Get(Db, "EU", 1, "productPrice"));
    }

    [Fact]
    public void Mails_are_read_back_and_a_scene_whose_files_are_gone_can_be_deleted()
    {
        // Of the four entries only the two with a full address come back, in their order;
        // c@localhost has an @ but no dot in its domain and is dropped too.
        Db.Modify(new SummaryEmailRecord { Email = "a@example.com,nonsense,c@localhost,b@example.com" });
        Db.Modify(new SceneRecord { Id = "1", SceneName = "Lounge" });
        profile.Restart();
        Db.RetrieveAll<SceneRecord>().Single().Delete();
        profile.Restart();

        Assert.Equal("a@example.com,b@example.com", Db.RetrieveAll<SummaryEmailRecord>().Single().Email);
        Assert.Empty(Db.RetrieveAll<SceneRecord>());
    }

    [Fact]
    public void Only_newer_files_inside_the_folder_are_outdated()
    {
        // The two times differ in the last digit only, so a comparison that rounds to milliseconds
        // would miss the change.
        const string before = "2020-01-01T00:00:00.000000Z";
        const string now = "2020-01-01T00:00:00.000001Z";
        Db.Modify(Content("Assets/current", now));
        Db.Modify(Content("Assets/changed", before));
        // In order: stored with the same time, stored with an older time, not stored at all, in
        // another folder, and a path that starts with Assets but climbs out of it. Only the second
        // and third are outdated.
        string[] listed = ["Assets/current", "Assets/changed", "Assets/new", "Other/new", "Assets/../../x"];

        var list = new ContentConfiguration { Files = [.. listed.Select(path => Content(path, now))] };

        Assert.Equal(
            ["Assets/changed", "Assets/new"],
            FileRecord.SelectOutdatedFiles(Db, list, "Assets").Select(file => file.FileRelativePath)
        );

        static FileRecord Content(string path, string time) => new(RootPath.CurrentWLPersistentData, path, time);
    }

    [Fact]
    public void A_record_never_deletes_outside_its_root()
    {
        var outside = profile.Write("data/White-label/precious.txt");

        // Takes the only reference and gives it up again, the point at which a record deletes its
        // file. The path leads out of the root, so the record goes and the file stays.
        FileRecord
            .GetAndIncrementOrCreateNew(Db, RootPath.CurrentWLPersistentData, "../precious.txt", null)
            .DecreaseReferenceCounter();

        Assert.True(File.Exists(outside));
        Assert.Empty(Db.RetrieveAll<FileRecord>());
    }
}
