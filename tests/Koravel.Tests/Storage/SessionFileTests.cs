/*
 * Checks how files in the session folder are tracked and which of them a clearing deletes. Reads
 * and writes are counted in memory, and AddModificationsToDatabase turns them into a
 * SessionFileRecord that holds the strategy, the creation time and the number of uses.
 * ClearSessionFolder decides by that record, so the tests must store it before they can look at it
 * or change it.
 */
using Koravel.Backend.Configuration;
using Koravel.Engine.Timing;
using Koravel.Storage.Files;
using Koravel.Storage.Preferences;
using static Koravel.Storage.Files.DeleteStrategy;

namespace Koravel.Tests.Storage;

public sealed class SessionFileTests : StorageTest
{
    private const DeleteStrategy Predictive = DeleteAfterPredictiveValidityPeriod;

    private readonly string path;

    public SessionFileTests()
    {
        path = WLPaths.Combine(WLPaths.WLRequestCacheFolder, "answer");
        SessionFile.Database = Database;
    }

    /// <summary>
    /// The key is the path relative to the session folder, with a leading slash.
    /// </summary>
    private static SessionFileRecord? Record =>
        Database.RetrieveByPrimaryKey<SessionFileRecord>("/RequestCache/answer");

    [Fact]
    public void Writes_and_reads_are_counted_inside_the_session_folder_only()
    {
        SessionFile.WriteAllText(path, "one", AlwaysDelete, 3);
        SessionFile.WriteAllText(path, "two", AlwaysDelete, 3);
        // This path begins with the text of the session folder but lies beside it, so it must get
        // no record.
        SessionFile.WriteAllText($"{WLPaths.WLSessionFolder}-sibling", "", AlwaysDelete, 3);
        Assert.Null(Record);
        SessionFile.AddModificationsToDatabase();
        Assert.Equal("two", SessionFile.ReadAllText(path));
        SessionFile.AddModificationsToDatabase();

        Profile.Restart();
        // Two writes and one read make 3 uses, although they were stored in two rounds.
        Assert.Equal(3, Assert.Single(Database.RetrieveAll<SessionFileRecord>()).UsedTimes);
    }

    [Fact]
    public void A_later_write_replaces_the_record_at_once()
    {
        foreach (var strategy in new[] { AlwaysDelete, DontDelete })
        {
            SessionFile.WriteAllText(path, "", strategy, 3);
            SessionFile.AddModificationsToDatabase();
        }

        // The second write starts a new record with its own strategy, so the count is 1 and not 2.
        Assert.Equal((DontDelete, 1), (Record!.Strategy, Record.UsedTimes));
    }

    /// <summary>
    /// The plain validity rows lie on both sides of the limit of 3 days. For the predictive rule, a
    /// file of 0.9 days stays although its validity is 0.1, and 99 uses do not save an old file
    /// when no last run is known. With the last run 5 days ago, 15 uses are too few and 16 are
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(AlwaysDelete, 3, 0, 1, null, false)]
    [InlineData(DontDelete, 3, 100, 1, null, true)]
    [InlineData(DeleteAfterValidityPeriod, 3, 2.9, 1, null, true)]
    [InlineData(DeleteAfterValidityPeriod, 3, 3.1, 1, null, false)]
    [InlineData(Predictive, 0.1, 0.9, 1, null, true)]
    [InlineData(Predictive, 3, 10, 99, null, false)]
    [InlineData(Predictive, 3, 10, 1, 1.9, true)]
    [InlineData(Predictive, 3, 10, 15, 5.0, false)]
    [InlineData(Predictive, 3, 10, 16, 5.0, true)]
    public void Clearing_at_start_follows_the_rule(
        DeleteStrategy rule,
        float validDays,
        double age,
        int uses,
        double? lastRunDaysAgo,
        bool kept
    )
    {
        SessionFile.WriteAllText(path, "", rule, validDays);
        SessionFile.AddModificationsToDatabase();
        // The age is taken from the record and not from the file on disk, so setting the timestamp
        // back is enough to make the file old.
        Record!.CreationTimestamp = Clock.Now.AddDays(-age).Ticks;
        Record.UsedTimes = uses;
        if (lastRunDaysAgo is { } days)
            new PlayerPrefsVariable<string>(SessionFile.LastAppRunTimeTicksKey).Value =
                $"{Clock.Now.AddDays(-days).Ticks}";

        SessionFile.ClearSessionFolder(calledInAppStart: true);

        Assert.Equal((kept, kept), (File.Exists(path), Record is not null));
        // Clearing at app start uses the last run time but does not write one.
        Assert.Equal(lastRunDaysAgo is not null, SessionFile.HasLastAppRunTime);
    }

    [Fact]
    public void Clearing_deletes_untracked_files_but_follows_no_link()
    {
        var precious = Profile.Write("pictures/holiday.jpg");
        Directory.CreateSymbolicLink(
            WLPaths.Combine(WLPaths.WLSessionFolder, "folder-link"),
            Profile.PathOf("pictures")
        );
        File.CreateSymbolicLink(WLPaths.Combine(WLPaths.WLSessionFolder, "file-link"), precious);
        // Without parameters the file gets no record, and a clearing deletes it for that reason.
        SessionFile.WriteAllText(path, "", fileParams: null);

        SessionFile.ClearSessionFolder(calledInAppStart: false);

        Assert.Empty(Directory.GetFiles(WLPaths.WLRequestCacheFolder));
        // Both links point at this picture, one through its folder. Clearing must not reach
        // through either of them.
        Assert.True(File.Exists(precious));
        // Clearing outside the app start records the current time as the last run.
        Assert.Equal(Clock.Now.Ticks, SessionFile.LastAppRunTime.Ticks);
    }
}
