/*
 * Keeps the usage history of one session file and decides from it whether clearing the folder may
 * remove that file. SessionFile creates a record on a tracked write, calls Use on later accesses
 * and, when it saves, copies the pending values into the database's instance through TakeValuesOf.
 * During clearing it calls TryDelete, which asks CanFileBeRemoved and then removes the file and
 * its record.
 */
using Koravel.Backend.Configuration;
using Koravel.Engine.Timing;
using Koravel.Storage.Databases;
using SQLite;

namespace Koravel.Storage.Files;

/// <summary>The history and the delete rule of one file in the session folder. Times are ticks of local time.</summary>
public sealed class SessionFileRecord : AbstractDatabaseEntity
{
    private const double FrequentUsesPerDay = 3;
    private const double RecentRunInDays = 2;
    private const double YoungAgeInDays = 1;

    /// <summary>
    /// SQLite needs this constructor to build a record from a row.
    /// </summary>
    public SessionFileRecord() { }

    public SessionFileRecord(string fileRelativePath, DeleteStrategy strategy, float validityPeriodInDays)
    {
        FileRelativePath = fileRelativePath;
        CreationTimestamp = LastUsedTimestamp = Clock.Now.Ticks;
        UsedTimes = 1;
        Strategy = strategy;
        ValidityPeriodInDays = validityPeriodInDays;
    }

    [PrimaryKey]
    public string FileRelativePath { get; set; } = "";
    public long CreationTimestamp { get; set; }
    public long LastUsedTimestamp { get; set; }
    public int UsedTimes { get; set; }
    public DeleteStrategy Strategy { get; set; }
    public float ValidityPeriodInDays { get; set; }

    [Ignore]
    public string Path => WLPaths.Combine(WLPaths.WLSessionFolder, FileRelativePath);

    private DateTime Created => new(CreationTimestamp);
    private double AgeInDays => (Clock.Now - Created).TotalDays;

    public override object GetPrimaryKey() => FileRelativePath;

    public void Use()
    {
        UsedTimes++;
        LastUsedTimestamp = Clock.Now.Ticks;
    }

    /// <summary>Deletes the file and this record when the rule allows it.</summary>
    public bool TryDelete(bool calledInAppStart)
    {
        if (!CanFileBeRemoved(calledInAppStart))
            return false;
        FileManager.PhysicalFileManager.Delete(Path);
        Database?.Delete(this);
        return true;
    }

    /// <summary>
    /// A missing file counts as removable, whatever its strategy, so that TryDelete also drops its
    /// leftover record.
    /// </summary>
    public bool CanFileBeRemoved(bool calledInAppStart) =>
        !File.Exists(Path)
        || Strategy switch
        {
            DeleteStrategy.DeleteAfterValidityPeriod => ValidityPeriodExpired(),
            DeleteStrategy.DeleteAfterPredictiveValidityPeriod => CanDeleteUsingPredictiveStrategy(calledInAppStart),
            DeleteStrategy.DontDelete => false,
            _ => true,
        };

    /// <summary>
    /// Age runs from creation, so using a file does not prolong its validity.
    /// </summary>
    public bool ValidityPeriodExpired() => AgeInDays > ValidityPeriodInDays;

    public bool CanDeleteUsingPredictiveStrategy(bool calledInAppStart)
    {
        var lastRun = SessionFile.LastAppRunTime;
        // 12 uses over the 3 days from creation to the last run give 4, above the limit of 3, so
        // the file stays. A file created after that run gets a negative rate, which is not
        // frequent.
        var usesPerDay = SessionFile.HasLastAppRunTime ? UsedTimes / (lastRun - Created).TotalDays : 0;
        var ranRecently = calledInAppStart && (Clock.Now - lastRun).TotalDays < RecentRunInDays;
        if (usesPerDay > FrequentUsesPerDay || ranRecently || AgeInDays < YoungAgeInDays)
            return false;
        return ValidityPeriodExpired();
    }

    internal void TakeValuesOf(SessionFileRecord newer)
    {
        // The path is not copied, as it is the key by which both records were matched.
        CreationTimestamp = newer.CreationTimestamp;
        LastUsedTimestamp = newer.LastUsedTimestamp;
        UsedTimes = newer.UsedTimes;
        Strategy = newer.Strategy;
        ValidityPeriodInDays = newer.ValidityPeriodInDays;
    }
}
