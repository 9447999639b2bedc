/*
 * Keeps one table row for each downloaded file and counts its uses, so that file and row go
 * together when the count reaches zero. Single uses come in through GetAndIncrementOrCreateNew and
 * are given back through DecreaseReferenceCounter, which works through the ReferenceCounter
 * setter. An edition's files take another way: SelectOutdatedFiles picks what to fetch,
 * PrepareTaskForContentUpdating appends the downloads, and StoreContent writes the rows after the
 * task has succeeded. Relative paths go through StaysUnder before a file is selected or deleted.
 */
using System.Xml.Serialization;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Storage.Databases;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;
using SQLite;

namespace Koravel.Catalog.Records;

/// <summary>A downloaded file and the number of its users. The last user to let go deletes the file and the row.</summary>
public sealed class FileRecord : AbstractDatabaseEntity
{
    public FileRecord() { }

    public FileRecord(RootPath fileRootPath, string fileRelativePath, string? timestamp)
    {
        FileRootPath = fileRootPath;
        FileRelativePath = fileRelativePath;
        // Without a timestamp the file counts as current from this moment, so only a listing with
        // a later one makes it outdated.
        Timestamp = timestamp ?? Timestamps.Now;
    }

    /// <summary>
    /// The stored column behind ReferenceCounter; writing it directly neither saves nor deletes
    /// anything. It starts at 1 because creating the record is itself the first use.
    /// </summary>
    [XmlIgnore]
    public int ReferenceCounterInternal { get; set; } = 1;

    /// <summary>
    /// The path alone is the key, so the same relative path under two roots shares one row and one
    /// count.
    /// </summary>
    [PrimaryKey, XmlElement("assetFileUrl")]
    public string FileRelativePath { get; set; } = "";

    [XmlIgnore]
    public RootPath FileRootPath { get; set; }

    [XmlElement("timestamp")]
    public string? Timestamp { get; set; }

    /// <exception cref="UnsafePathException"/>
    public string FilePath => SafePath.Under(RootPathMethods.ToString(FileRootPath), FileRelativePath);

    /// <summary>
    /// Ignored by the table, so that loading a row fills only the column and does not run this
    /// setter.
    /// </summary>
    [Ignore, XmlIgnore]
    public int ReferenceCounter
    {
        get => ReferenceCounterInternal;
        set
        {
            // Zero is final: the file and the row are gone, and a late change must not bring them
            // back. From 2, one decrease saves 1, the next deletes, and a third would set -1 but
            // stops here.
            if (ReferenceCounterInternal == 0)
                return;
            ReferenceCounterInternal = value;
            if (value != 0)
            {
                Db.Modify(this);
                return;
            }
            DeleteFile();
            Db.Delete(this);
        }
    }

    /// <summary>Counts one more user. A file that is known already keeps its root and its timestamp.</summary>
    public static FileRecord GetAndIncrementOrCreateNew(
        IDataAccessLayer db,
        RootPath fileRootPath,
        string fileRelativePath,
        string? timestamp
    )
    {
        if (db.RetrieveByPrimaryKey<FileRecord>(fileRelativePath) is { } known)
        {
            known.IncreaseReferenceCounter();
            return known;
        }
        // The new record already holds a count of 1, so it is stored without a further increase.
        var record = new FileRecord(fileRootPath, fileRelativePath, timestamp);
        db.Modify(record);
        return record;
    }

    /// <summary>The listed files that are new or newer than the stored ones. Those that would leave the folder are skipped.</summary>
    public static List<FileRecord> SelectOutdatedFiles(
        IDataAccessLayer? db,
        ContentConfiguration configuration,
        string? specifiedFolder
    ) =>
        [
            .. configuration.Files.Where(listed =>
                LiesIn(specifiedFolder ?? "", listed.FileRelativePath)
                && (
                    db?.RetrieveByPrimaryKey<FileRecord>(listed.FileRelativePath) is not { } stored
                    || stored.GetTimestamp() < listed.GetTimestamp()
                )
            ),
        ];

    public static LegacyTask PrepareTaskForContentUpdating(
        IDataAccessLayer? db,
        RootPath rootContentPath,
        List<FileRecord> files,
        string? rootSavePath = null
    )
    {
        var task = new LegacyTask("UpdateContent", LegacyTask.ExecutionPolicy.StopOnFail);
        return PrepareTaskForContentUpdating(ref task, db, rootContentPath, files, rootSavePath);
    }

    /// <summary>Appends the downloads of an edition's files to a task, which installs and records all of them or none.</summary>
    /// <exception cref="UnsafePathException"/>
    public static LegacyTask PrepareTaskForContentUpdating(
        ref LegacyTask t,
        IDataAccessLayer? db,
        RootPath rootContentPath,
        List<FileRecord> files,
        string? rootSavePath = null
    )
    {
        // A lambda cannot capture a ref parameter, so the completion handler works with this
        // local. The parameter itself is not reassigned; the task comes back as the return value.
        var task = t;
        foreach (var file in files)
        {
            // Must come before the new root is set, because DeleteFile finds the old file through
            // the root that the record still holds.
            file.DeleteFile();
            file.FileRootPath = rootContentPath;
            var target = rootSavePath is null ? file.FilePath : SafePath.Under(rootSavePath, file.FileRelativePath);
            task += new DownloadFileAction(file.ContentUrl(), target, saveToTmp: true, forceOverride: true);
        }
        task.WaitToCompleteNonBlockingAction();

        // The files move into place only when the whole task has succeeded, and no row may claim one that did not.
        task.TaskCompleted += () =>
        {
            if (db is not null && task.FinishedWithSuccess)
                StoreContent(db, files);
        };
        return task;
    }

    public override object GetPrimaryKey() => FileRelativePath;

    public DateTime GetTimestamp() => Timestamps.Parse(Timestamp);

    public void IncreaseReferenceCounter() => ReferenceCounter++;

    public void DecreaseReferenceCounter() => ReferenceCounter--;

    private static bool LiesIn(string folder, string relativePath)
    {
        // A prefix is not yet a folder: 'Art' also begins 'Artwork/a.png', so the full paths are
        // compared below. An empty folder lets each path through to that check.
        if (!relativePath.StartsWith(folder, StringComparison.Ordinal))
            return false;
        var root = WLPaths.WLPersistentData;
        if (
            StaysUnder(root, relativePath)
            && SafePath.IsInside(Path.Join(root, folder), SafePath.Under(root, relativePath))
        )
            return true;
        Log.Warning($"Skipped the listed file '{relativePath}': it does not stay inside its folder.");
        return false;
    }

    private static bool StaysUnder(string root, string relativePath)
    {
        try
        {
            // Called only for its exception. The next line is stricter and refuses any '..'
            // segment, even in 'a/../b.png', which would end up inside the root.
            SafePath.Under(root, relativePath);
            return !relativePath.Split('/', '\\').Contains("..");
        }
        catch (UnsafePathException)
        {
            return false;
        }
    }

    private static void StoreContent(IDataAccessLayer db, List<FileRecord> files)
    {
        using var transaction = db.Transaction();
        foreach (var file in files)
        {
            // A stored row is reused and its count set to 1, so that updating the same file again
            // does not add a use. Without one, the listed record becomes the row.
            var row = db.Retrieve(file) ?? file;
            (row.ReferenceCounterInternal, row.FileRootPath, row.Timestamp) = (1, file.FileRootPath, file.Timestamp);
            db.Modify(row);
        }
    }

    /// <summary>
    /// The version in the query changes the address with each version of the files, even where the
    /// path stays the same.
    /// </summary>
    private string ContentUrl() =>
        $"{WLPaths.MediaRootURL}{InitialConfiguration.Config?.InternalAppName}/{FileRelativePath}"
        + $"?version={DapiData.Current.WLFilesVersion}";

    /// <summary>
    /// Touches only the disk; the row is the caller's concern. With an unknown root or a path that
    /// leaves it, nothing is deleted and FilePath is not read, so its exception cannot stop the
    /// caller.
    /// </summary>
    private void DeleteFile()
    {
        if (FileRootPath != RootPath.Unknown && StaysUnder(RootPathMethods.ToString(FileRootPath), FileRelativePath))
            FileManager.PhysicalFileManager.Delete(FilePath);
    }
}
