/*
 * Checks the record database against a real SQLite file: its cache of instances, its nested
 * transactions, its handling of failed writes, the seeding of new files and the update states of
 * server-fed records. Most tests write through Database and then either call Profile.Restart(),
 * which forces records to be read back from the file, or call CommittedIds, which looks at the
 * file through a second connection. The difference between the two views is the point: Database
 * also sees its own uncommitted writes, the second connection does not.
 */
using Koravel.Core.Tasks;
using Koravel.Engine.Timing;
using Koravel.Storage.Databases;
using Koravel.Storage.Files;
using SQLite;

namespace Koravel.Tests.Storage;

public sealed class DatabaseTests : StorageTest
{
    [Fact]
    public void Records_survive_a_restart_and_each_key_yields_one_instance()
    {
        Database.ModifyAll([new Note { Id = 1, Text = "oak" }, new Note { Id = 2, Text = "ash" }]);
        Profile.Restart();

        var note = Database.RetrieveByPrimaryKey<Note>(1)!;
        Assert.Same(Database, note.Database);
        Assert.Same(note, Database.RetrieveAll<Note>().Single(other => other.Id == 1));
        // The key is given as a long here and as an int above, and both must lead to the same
        // cached instance.
        Assert.Same(note, Database.RetrieveByPrimaryKey<Note>(1L));
        Assert.False(Database.HasObjectByPrimaryKey<Note>(3));

        // Pasted into the SQL as it stands, this text would close the string and drop the table.
        // Reading it back unchanged after a restart shows that it is passed as data.
        note.Text = "'); DROP TABLE Note; --";
        Database.Modify(note);
        Profile.Restart();
        Assert.Equal([note.Text, "ash"], Database.RetrieveAll<Note>().Select(other => other.Text));
    }

    [Fact]
    public void SQLite_started_ahead_on_another_thread_opens_and_keeps_records_as_before()
    {
        Finish(SQLiteDatabaseRegistration.PrepareAhead());

        Database.Modify(new Note { Id = 1, Text = "oak" });
        Profile.Restart();
        Assert.Equal("oak", Database.RetrieveByPrimaryKey<Note>(1)?.Text);
    }

    [Fact]
    public void A_table_read_whole_still_finds_the_rows_that_sql_of_ones_own_adds()
    {
        Database.Modify(new Note { Id = 1, Text = "oak" });
        Assert.Single(Database.RetrieveAll<Note>());
        Assert.Null(Database.RetrieveByPrimaryKey<Note>(2));

        // This insert goes past the cache. The table has been read whole and key 2 has just been
        // missed, yet neither may be taken as proof that the row is absent: the next lookup has to
        // ask the file.
        Database.ExecuteQuery("INSERT INTO Note (Id, Text) VALUES (2, 'ash')");
        Assert.Equal("ash", Database.RetrieveByPrimaryKey<Note>(2)?.Text);
    }

    [Fact]
    public void A_table_read_whole_whose_cache_keys_are_not_its_file_keys_still_finds_a_row_by_its_file_key()
    {
        Database.CreateTable<Alias>();
        Assert.Empty(Database.RetrieveAll<Alias>());
        // Alias is cached under its Name, "oak", while its column key is "a1". A lookup by "a1"
        // therefore finds no cache entry of that key and must still reach the row.
        Database.Modify(new Alias { Id = "a1", Name = "oak" });
        Assert.Equal("oak", Database.RetrieveByPrimaryKey<Alias>("a1")?.Name);

        Profile.Restart();
        // This time the cache is filled by the whole read instead of by a write. "a1" is still not
        // a cache key, so its absence there says nothing, while "a2" is missing from the file as
        // well.
        Assert.Single(Database.RetrieveAll<Alias>());
        Assert.Equal("oak", Database.RetrieveByPrimaryKey<Alias>("a1")?.Name);
        Assert.Null(Database.RetrieveByPrimaryKey<Alias>("a2"));
    }

    [Fact]
    public void Only_the_outermost_transaction_commits_and_a_stray_end_does_no_harm()
    {
        // If this unmatched end took a nesting count down to -1, the next start would only bring
        // it back to 0, and the write below would be committed too early.
        Database.EndTransaction();
        Database.StartTransaction();
        Database.ModifyAll([new Note { Id = 1 }]);
        // ModifyAll has finished, but the transaction around it is still open, so the second
        // connection sees no row yet.
        Assert.Empty(CommittedIds());

        Database.EndTransaction();
        Assert.Equal([1], CommittedIds());
    }

    [Fact]
    public void Deletes_are_committed_apart_from_the_writes_around_them()
    {
        Database.StartTransaction();
        Database.ModifyAll([new Note { Id = 1 }, new Note { Id = 2 }, new Note { Id = 3 }]);
        // The delete first commits the pending notes 1 to 3 and then its own removal, which leaves
        // 2 and 3. Note 4 is written after that and stays pending, because the outer transaction
        // is still open.
        Assert.True(Database.Delete(new Note { Id = 1 }));
        Database.Modify(new Note { Id = 4 });
        Assert.Equal([2, 3], CommittedIds());

        // Opening a delete transaction commits the waiting note 4. The removal of 2 is then held
        // back until the end call, so 2 is still visible from outside. Deleting the unknown key 9
        // returns false and disturbs nothing.
        Database.StartDeleteTransaction();
        Database.Delete(new Note { Id = 2 });
        Assert.False(Database.Delete(new Note { Id = 9 }));
        Assert.Equal([2, 3, 4], CommittedIds());
        Database.EndDeleteTransaction();
        Database.Modify(new Note { Id = 5 });
        Assert.Equal([3, 4], CommittedIds());

        // The transaction started at the top is not ended by this test, so the shutdown has to
        // commit note 5.
        FrameLoop.Shutdown();
        Assert.Equal([3, 4, 5], CommittedIds());
    }

    [Fact]
    public void A_failed_write_ends_its_transaction_and_is_not_cached()
    {
        Assert.Throws<SQLiteException>(() =>
            Database.ModifyAll([new Note { Id = 1, Text = "same" }, new Note { Id = 2, Text = "same" }])
        );

        // The second note is refused for repeating the text of the first. The batch is not all or
        // nothing: note 1, written before the error, is committed, and only the refused note stays
        // out of file and cache.
        Assert.Equal([1], CommittedIds());
        Assert.Null(Database.RetrieveByPrimaryKey<Note>(2));
    }

    [Fact]
    public void A_transaction_that_the_disk_has_no_room_for_leaves_the_cache_as_the_file_is()
    {
        Database.ModifyAll([new Note { Id = 1, Text = "oak" }, new Note { Id = 2, Text = "ash" }]);
        // The instance is held so that the end of the test can tell a restored object from a
        // freshly loaded one.
        var oak = Database.RetrieveByPrimaryKey<Note>(1)!;
        FillTheDisk();

        Assert.Throws<SQLiteException>(() =>
        {
            // Disposal runs in reverse order, so the delete transaction ends before the outer one,
            // also while the exception passes through.
            using var transaction = Database.Transaction();
            using var deletes = Database.DeleteTransaction();
            oak.Text = "elm";
            Database.Modify(oak);
            Database.Delete(new Note { Id = 2 });
            // A hundred notes of over 900 characters need some 90 KB, more than the frozen file
            // can take. The id in front keeps the texts distinct, so that the failure comes from
            // lack of room and not from a repeated text.
            Database.ModifyAll(
                Enumerable.Range(3, 100).Select(id => new Note { Id = id, Text = $"{id}{new string('x', 900)}" })
            );
        });

        Assert.Equal([1, 2], CommittedIds());
        // The cached object stays the same instance, but its text goes back from "elm" to "oak".
        // The deleted note 2 is back as well.
        Assert.Same(oak, Database.RetrieveByPrimaryKey<Note>(1));
        Assert.Equal(["oak", "ash"], Database.RetrieveAll<Note>().Select(note => note.Text));
    }

    [Fact]
    public void A_walk_skips_records_deleted_meanwhile_and_clearing_forgets_the_rest()
    {
        Database.ModifyAll(Enumerable.Range(1, 4).Select(id => new Note { Id = id }));

        // The filter is lazy, so each delete happens during the walk. Visiting 1 deletes 2, which
        // is then skipped, and visiting 3 deletes 4. Both deletes return true, so 1 and 3 pass.
        var seen = Database.RetrieveAll<Note>().Where(note => Database.Delete(new Note { Id = note.Id + 1 }));
        Assert.Equal([1, 3], seen.Select(note => note.Id).ToList());

        Database.ClearDB();
        Assert.Empty(Database.RetrieveAll<Note>());
        Assert.Empty(CommittedIds());
    }

    [Fact]
    public void A_new_database_starts_from_its_shipped_seed_and_a_bad_one_is_refused()
    {
        Database.Modify(new Note { Id = 7 });
        Profile.Restart();
        // The file with note 7 becomes the shipped seed of a database that has no file of its own
        // yet. With create set to false the seed is not used and the call throws.
        File.Copy(Profile.PathOf("data/Notes.bytes"), Profile.Write("assets/Databases/Seeded.bytes"), overwrite: true);
        var broken = Profile.Write("data/Broken.bytes", new string('x', 5000));

        Assert.Throws<KeyNotFoundException>(() => Open("Seeded", create: false));
        Assert.True(Open("Seeded")!.HasObjectByPrimaryKey<Note>(7));
        Assert.Throws<UnsafePathException>(() => Open("../Outside"));
        Assert.Throws<SQLiteException>(() => Open("Broken"));
        // A file that is not a database must be refused without being overwritten or emptied.
        Assert.Equal(5000, new FileInfo(broken).Length);

        static NoteDatabase? Open(string name, bool create = true) =>
            SQLiteDatabaseRegistration.GetDatabase<NoteDatabase>(name, create);
    }

    /// <summary>
    /// A record whose data had arrived keeps it and is marked for updating. One that had failed or
    /// was still loading has nothing complete to keep and goes back to NotDownloaded.
    /// </summary>
    [Theory]
    [InlineData(UpdateDataStatus.Downloaded, UpdateDataStatus.RequireUpdating)]
    [InlineData(UpdateDataStatus.RequireUpdating, UpdateDataStatus.RequireUpdating)]
    [InlineData(UpdateDataStatus.Error, UpdateDataStatus.NotDownloaded)]
    [InlineData(UpdateDataStatus.Downloading, UpdateDataStatus.NotDownloaded)]
    public void A_newer_description_outdates_a_record(UpdateDataStatus before, UpdateDataStatus after)
    {
        var record = new Updatable { DataStatus = before };
        record.SwapValues(new Updatable());
        Assert.Equal(after, record.DataStatus);
    }

    [Fact]
    public void One_update_runs_at_a_time_and_a_newer_description_fails_it()
    {
        var record = new Updatable { DataStatus = UpdateDataStatus.Downloaded };
        // The data is already downloaded, so without forceUpdate there is nothing to do and no
        // task is returned.
        Assert.Null(record.TryToUpdateFromServerTask(execute: true));

        var update = record.TryToUpdateFromServerTask(execute: true, forceUpdate: true)!;
        Step();
        // Even a forced request is turned down while an update is running.
        Assert.Null(record.TryToUpdateFromServerTask(execute: true, forceUpdate: true));

        record.SwapValues(new Updatable());
        // The transfer itself succeeds. The update still ends in an error, because the description
        // it was started for has been replaced in the meantime.
        record.Transfer.SetResult();
        StepUntil(() => update.HasFinished);
        Assert.Equal("Cancelling downloading", update.Error?.Message);
        Assert.Null(record.DownloadingTask);
    }

    // The file may grow no further than the pages it has. The pragma answers with the new limit, which a statement
    // expected to return nothing reports as an error.
    private static void FillTheDisk()
    {
        try
        {
            Database.ExecuteQuery("PRAGMA max_page_count = 1");
        }
        catch (SQLiteException error) when (error.Result == SQLite3.Result.Row) { }
    }

    // What a second connection sees is what a kill would leave.
    private List<int> CommittedIds()
    {
        using var connection = new SQLiteConnection(Profile.PathOf("data/Notes.bytes"));
        return connection.QueryScalars<int>("SELECT Id FROM Note ORDER BY Id");
    }

    // Kept in the cache under its name, as a saved scene is.
    public sealed class Alias : AbstractDatabaseEntity
    {
        [PrimaryKey]
        public string Id { get; set; } = "";
        public string Name { get; set; } = "";

        public override object GetPrimaryKey() => Name;
    }

    private sealed class Updatable : ServerUpdatableDatabaseEntity
    {
        public TaskCompletionSource Transfer { get; } = new();

        public override object GetPrimaryKey() => 1;

        /// <summary>
        /// Sets the state that marks a running download and then waits on Transfer, so the test
        /// decides when the download ends.
        /// </summary>
        protected override LegacyTask UpdateFromServer(IMonitorableProgress? progress)
        {
            DataStatus = UpdateDataStatus.Downloading;
            return new LegacyTask("update") + Transfer.Task;
        }
    }
}
