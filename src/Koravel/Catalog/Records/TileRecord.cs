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

/// <summary>A row that is shown as a tile. Its data status is that of its picture, on which it holds one count.</summary>
public abstract class TileRecord : ServerUpdatableDatabaseEntity
{
    [XmlElement("name")]
    public string? Name { get; set; }

    [XmlElement("timestamp")]
    public string? Timestamp { get; set; }

    [Ignore, XmlIgnore]
    public FileRecord? ImageFileRecord
    {
        get => field ??= Database?.RetrieveByPrimaryKey<FileRecord>(ImagePath);
        set;
    }

    /// <summary>Also true for a download that the end of an earlier run cut off.</summary>
    [Ignore, XmlIgnore]
    public override bool ShouldUpdateFromServer =>
        base.ShouldUpdateFromServer || (DataStatus == UpdateDataStatus.Downloading && DownloadingTask is null);

    /// <summary>Below the catalog server, and below the catalog folder.</summary>
    protected abstract string? ImagePath { get; }

    public DateTime GetTimestamp() => Timestamps.Parse(Timestamp);

    /// <summary>Stores a row that is new, and updates one of which the server lists a later state. Returns the stored row.</summary>
    protected static T Merge<T>(IDataAccessLayer db, T listed)
        where T : TileRecord, new()
    {
        var stored = db.Retrieve(listed);
        if (stored?.GetTimestamp() >= listed.GetTimestamp())
            return stored;
        stored?.SwapValues(listed);
        db.Modify(stored ??= listed);
        return stored;
    }

    protected abstract void Store();

    protected abstract bool IsStored();

    /// <summary>Null when there is no picture, or when its path would leave the catalog folder.</summary>
    protected LegacyTask? PrepareImageTask(
        string name,
        int tableID,
        ActionPriority priority,
        IMonitorableProgress? progress
    )
    {
        if (ImagePath is not { Length: > 0 } image)
        {
            Log.Info("null imageurl");
            return null;
        }
        if (PrepareDownload(image) is not { } download)
            return null;

        download.Priority = priority;
        DataStatus = UpdateDataStatus.Downloading;
        var task = LegacyTask.Create(download, name, LegacyTask.ExecutionPolicy.StopOnFail, progress);
        task.TaskCompleted += () =>
        {
            // The catalog may have dropped the row meanwhile, and storing it would bring it back.
            if (!IsStored())
                return;
            var arrived = task.FinishedWithSuccess;
            using var transaction = Db.Transaction();
            if (arrived)
                Install(download, tableID, image);
            ImageFileRecord = null;
            DataStatus = arrived ? UpdateDataStatus.Downloaded : UpdateDataStatus.Error;
            Store();
        };
        return task;
    }

    // A picture that is refused is asked for again at the next update.
    private static DownloadFileAction? PrepareDownload(string image)
    {
        try
        {
            var picture = new DownloadedPicture();
            return new(
                WLPaths.Combine(DapiData.Instance?.CatalogServerURL ?? "", image),
                SafePath.Under(WLPaths.CurrentWLPersistentCatalogData, image),
                saveToTmp: true,
                moveManually: true,
                forceOverride: true
            )
            {
                ReadOnArrival = picture.Read,
                CheckContent = picture.Check,
            };
        }
        catch (IOException error)
        {
            Log.Warning(error.Message);
            return null;
        }
    }

    // Letting go of the previous picture may delete the file of that name, so the new one moves in afterwards.
    private void Install(DownloadFileAction download, int tableID, string image)
    {
        FileDependencyRecord.SetUpNewFileDependencyAndRemovePrevious(Db, (int)GetPrimaryKey(), tableID, image);
        FileRecord.GetAndIncrementOrCreateNew(Db, RootPath.CurrentWLPersistentCatalogData, image, Timestamp);
        download.MoveFromTmpToFinalPath();
    }
}
